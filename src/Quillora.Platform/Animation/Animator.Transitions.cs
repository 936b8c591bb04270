namespace Quillora.Platform.Animation;

/// <summary>Taking transitions: looked for after every change of a parameter and every frame, but only worked through when something they depend on changed.</summary>
public sealed partial class Animator
{
    // Counts changes of the parameters' values.
    private int _parameterChanges;
    // What the transitions depended on when the last look found none to take.
    private (AnimatorController?, int, AnimatorState?, int, bool) _settled;

    private void CheckTransitions()
    {
        if (Controller is null || _state is null) return;
        var atEnd = _time + Tolerance >= _state.Clip.Duration;
        // Nothing a transition depends on has changed since the last look found none to take.
        if (_settled == (Controller, Controller.Transitions.Count, _state, _parameterChanges, atEnd)) return;
        foreach (var transition in Controller.Transitions)
        {
            if (transition.From is not null && transition.From != _state.Name) continue;
            if (transition.From is null && transition.To == _state.Name) continue;
            if (transition.AfterClipEnd && !atEnd) continue;
            if (!Holds(transition.Conditions)) continue;
            if (Controller.States.GetValueOrDefault(transition.To) is { } next) Enter(next);
            return;
        }
        _settled = (Controller, Controller.Transitions.Count, _state, _parameterChanges, atEnd);
    }

    private bool Holds(Condition[] conditions)
    {
        foreach (var c in conditions)
        {
            var holds = c.Op switch
            {
                ConditionOp.Equals => GetInteger(c.Parameter) == c.Value,
                ConditionOp.NotEquals => GetInteger(c.Parameter) != c.Value,
                ConditionOp.Greater => GetInteger(c.Parameter) > c.Value,
                ConditionOp.Less => GetInteger(c.Parameter) < c.Value,
                ConditionOp.IsTrue => GetBool(c.Parameter),
                ConditionOp.IsFalse => !GetBool(c.Parameter),
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }
}
