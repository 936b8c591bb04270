namespace Quillora.Platform.Animation;

public enum ConditionOp { Equals, NotEquals, Greater, Less, IsTrue, IsFalse }

public sealed record Condition(string Parameter, ConditionOp Op, int Value = 0);

/// <summary>A move from one state (or from any state, when <see cref="From"/> is null) to another.</summary>
public sealed record Transition(string? From, string To, Condition[] Conditions, bool AfterClipEnd = false);

public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>
/// The states, parameters and transitions of an animator. Built once per kind of object and shared.
/// </summary>
public sealed class AnimatorController
{
    public Dictionary<string, AnimatorState> States { get; } = new();
    public List<Transition> Transitions { get; } = new();
    public Dictionary<string, int> IntDefaults { get; } = new();
    public Dictionary<string, bool> BoolDefaults { get; } = new();
    public string DefaultState { get; set; } = "";

    public AnimatorController State(string name, AnimationClip clip, float speed = 1f)
    {
        States[name] = new AnimatorState(name, clip, speed);
        if (DefaultState == "") DefaultState = name;
        return this;
    }

    public AnimatorController Int(string name, int value = 0)
    {
        IntDefaults[name] = value;
        return this;
    }

    public AnimatorController Bool(string name, bool value = false)
    {
        BoolDefaults[name] = value;
        return this;
    }

    public AnimatorController Go(string? from, string to, params Condition[] conditions)
    {
        Transitions.Add(new Transition(from, to, conditions));
        return this;
    }

    /// <summary>When the clip of <paramref name="from"/> has played to its end (and the conditions hold).</summary>
    public AnimatorController GoAtEnd(string from, string to, params Condition[] conditions)
    {
        Transitions.Add(new Transition(from, to, conditions, AfterClipEnd: true));
        return this;
    }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's clip moves its tracks,
/// its events call the object's methods, and transitions follow the parameters. Re-activating the
/// object starts again from the default state with default parameters.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly Dictionary<AnimationTrack, GameObject?> _targets = new(ReferenceEqualityComparer.Instance);
    private AnimatorState? _state;
    // Clip time adds up the frame times in double, as the engine's clock does; a key or an event due
    // "now" must not slip a frame over a rounding error (a one-second clip ends on its 60th frame).
    private const double Tolerance = 1e-6;
    private double _time;
    private bool _enteredThisFrame;

    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;

    public string CurrentState => _state?.Name ?? "";
    public float StateTime => (float)_time;
    public float NormalizedTime => _state is null || _state.Clip.Duration <= 0 ? 1f : (float)(_time / _state.Clip.Duration);

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        _ints[name] = value;
        CheckTransitions();
    }

    public void SetBool(string name, bool value)
    {
        _bools[name] = value;
        CheckTransitions();
    }

    /// <summary>Jumps to a state by name and plays it from its start.</summary>
    public void Play(string stateName)
    {
        if (Controller?.States.GetValueOrDefault(stateName) is not { } state)
        {
            Log.Error($"Animator on '{GameObject.Path}' has no state '{stateName}'");
            return;
        }
        Enter(state);
    }

    protected internal override void OnEnable()
    {
        if (Controller is null) return;
        // Room for the targets of the state with the most tracks: entering a state later makes no garbage.
        var tracks = 0;
        foreach (var state in Controller.States.Values) tracks = Math.Max(tracks, state.Clip.Tracks.Count);
        _targets.EnsureCapacity(tracks);
        _ints.Clear();
        _bools.Clear();
        foreach (var (name, value) in Controller.IntDefaults) _ints[name] = value;
        foreach (var (name, value) in Controller.BoolDefaults) _bools[name] = value;
        if (Controller.States.GetValueOrDefault(Controller.DefaultState) is { } start) Enter(start);
    }

    protected internal override void LateUpdate()
    {
        if (_state is null) return;
        if (_enteredThisFrame)
        {
            // The first evaluation of a state: its events at time 0 fire here, not while the object wakes.
            _enteredThisFrame = false;
            FireEvents(-1, 0);
            return;
        }
        var clip = _state.Clip;
        var previous = _time;
        _time += (double)Engine.Time.DeltaTime * _state.Speed * Speed;
        if (clip.Loop && clip.Duration > 0 && _time > clip.Duration)
        {
            FireEvents(previous, clip.Duration);
            _time %= clip.Duration;
            previous = -1;
        }
        else if (!clip.Loop)
        {
            if (_time + Tolerance >= clip.Duration) _time = clip.Duration;
        }
        var state = _state;
        ApplyPose();
        FireEvents(previous, _time);
        if (_state == state && IsActiveAndEnabled) CheckTransitions();
        // A state entered just now (a transition, or an event that plays one) was posed for this frame:
        // this is its first evaluation, so it moves on from the next frame instead of standing still for one.
        if (_enteredThisFrame && IsActiveAndEnabled)
        {
            _enteredThisFrame = false;
            FireEvents(-1, 0);
        }
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0;
        _targets.Clear();
        _enteredThisFrame = true;
        ApplyPose();
    }

    private void ApplyPose()
    {
        if (_state is null) return;
        foreach (var track in _state.Clip.Tracks)
        {
            if (!_targets.TryGetValue(track, out var target))
            {
                target = track.Path == "" ? GameObject : GameObject.Find(track.Path);
                if (target is null) Log.Warning($"Animation '{_state.Clip.Name}' on '{GameObject.Path}' has no object '{track.Path}'");
                _targets[track] = target;
            }
            if (target is not null) track.Apply(target, (float)(_time + Tolerance));
        }
    }

    private void FireEvents(double from, double to)
    {
        if (_state is null) return;
        var state = _state;
        foreach (var evt in state.Clip.Events)
        {
            if (evt.Time <= from + Tolerance || evt.Time > to + Tolerance) continue;
            GameObject.SendMessage(evt.Method);
            // An event may deactivate the object or switch the state; the rest of this clip's events then lapse.
            if (_state != state || !IsActiveAndEnabled) return;
        }
    }

    private void CheckTransitions()
    {
        if (Controller is null || _state is null) return;
        foreach (var transition in Controller.Transitions)
        {
            if (transition.From is not null && transition.From != _state.Name) continue;
            if (transition.From is null && transition.To == _state.Name) continue;
            if (transition.AfterClipEnd && _time + Tolerance < _state.Clip.Duration) continue;
            if (!Holds(transition.Conditions)) continue;
            if (Controller.States.GetValueOrDefault(transition.To) is { } next) Enter(next);
            return;
        }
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
