using Quillora.Platform.Diagnostics;
using Quillora.Platform.Timing;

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
public sealed partial class Animator : Component, ISleepsBetweenFrames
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

    // The pose last applied: the state, the clip time, and each track's target with its count of changes after posing.
    private AnimatorState? _posedState;
    private double _posedTime;
    private int _posedTrackCount;
    private (AnimationTrack Track, GameObject? Target)[] _posedTargets = new (AnimationTrack, GameObject?)[4];
    private int[] _posedCounts = new int[4];

    public AnimatorController? Controller { get; set; }
    public float Speed { get; set; } = 1f;

    public string CurrentState => _state?.Name ?? "";
    public float StateTime => (float)_time;
    public float NormalizedTime => _state is null || _state.Clip.Duration <= 0 ? 1f : (float)(_time / _state.Clip.Duration);

    public int GetInteger(string name) => _ints.GetValueOrDefault(name);
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        if (!_ints.TryGetValue(name, out var old) || old != value) _parameterChanges++;
        _ints[name] = value;
        CheckTransitions();
    }

    public void SetBool(string name, bool value)
    {
        if (!_bools.TryGetValue(name, out var old) || old != value) _parameterChanges++;
        _bools[name] = value;
        CheckTransitions();
    }

    /// <summary>Jumps to a state by name and plays it from its start.</summary>
    public void Play(string stateName)
    {
        if (Controller?.States.GetValueOrDefault(stateName) is not { } state)
        {
            GetSystem<DevLog>().Error($"Animator on '{GameObject.Path}' has no state '{stateName}'");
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
        _parameterChanges++;
        if (Controller.States.GetValueOrDefault(Controller.DefaultState) is { } start) Enter(start);
    }

    /// <summary>
    /// Asleep without a state, at rest at the end of a clip that does not loop, or in a loop that calls nothing
    /// where nobody sees it; while a clip plays, until a little before its next event or its end. Between those its
    /// frames only pose (what is drawn), and no transition is taken until a parameter changes. A loop that calls
    /// nothing, seen, wakes for its next pose: the start of its next step, or every frame when it is not stepped.
    /// </summary>
    double ISleepsBetweenFrames.WakeTime
    {
        get
        {
            var now = GetSystem<GameTime>().Time;
            if (_state is null) return double.PositiveInfinity;
            if (_enteredThisFrame) return now;
            var rate = (double)_state.Speed * Speed;
            if (IsAtRest || rate <= 0) return double.PositiveInfinity;
            if (LoopsOnItsOwn) return GameObject.Core.PlaysUnseen ? double.PositiveInfinity : now + (NextPose() - _time) / rate;
            return now + (NextMark() - Tolerance - _time) / rate - 0.001;
        }
    }

    /// <summary>The clip's time of its next pose: the start of its next step, or its end (where the loop starts again); now when it is not stepped.</summary>
    private double NextPose()
    {
        var clip = _state!.Clip;
        if (clip.StepsPerSecond <= 0) return _time;
        var next = (Math.Floor(_time * clip.StepsPerSecond + 1e-6) + 1) / clip.StepsPerSecond;
        return Math.Min(next, clip.Duration);
    }

    private bool IsAtRest => !_state!.Clip.Loop && _time >= _state.Clip.Duration;

    /// <summary>A loop that calls nothing and that no transition waits on to end: only its pose moves.</summary>
    private bool LoopsOnItsOwn => _state!.Clip is { Loop: true, Events.Count: 0 } && Controller is { } controller
        && !controller.Transitions.Exists(static t => t.AfterClipEnd);

    /// <summary>The clip's time of its next event, or of its end (where a loop starts again).</summary>
    private double NextMark()
    {
        var clip = _state!.Clip;
        double next = clip.Duration;
        foreach (var evt in clip.Events)
            if (evt.Time > _time + Tolerance && evt.Time < next) next = evt.Time;
        return next;
    }

    /// <summary>A clip that slept moves its clock on as its frames would have; the next frame poses it there.</summary>
    void ISleepsBetweenFrames.Slept(int frames, float deltaTime)
    {
        if (_state is null) return;
        var clip = _state.Clip;
        var step = (double)deltaTime * _state.Speed * Speed;
        for (var i = 0; i < frames; i++)
        {
            _time += step;
            if (clip.Loop && clip.Duration > 0 && _time > clip.Duration) _time %= clip.Duration;
            else if (!clip.Loop && _time + Tolerance >= clip.Duration)
            {
                _time = clip.Duration;
                // At its end, and moving no further back: the frames left would only put it there again.
                if (step >= 0) return;
            }
            else if (step == 0) return;
        }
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
        _time += (double)GetSystem<GameTime>().DeltaTime * _state.Speed * Speed;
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
        // A loop on its own only moves the picture; unseen, the state it gives way to poses its targets again.
        if (!(LoopsOnItsOwn && GameObject.Core.PlaysUnseen)) ApplyPose();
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
        GameObject.Core.NoteActivity();
        _state = state;
        _time = 0;
        _targets.Clear();
        _posedState = null;
        _enteredThisFrame = true;
        ApplyPose();
    }

    private void ApplyPose()
    {
        if (_state is null) return;
        var tracks = _state.Clip.Tracks;
        var poseTime = _state.Clip.PoseTime(_time);
        // A clip at rest, or within the same step, poses nothing new: skipped while its targets are as it left them.
        if (IsPosed(tracks, poseTime)) return;
        if (_posedTargets.Length < tracks.Count)
        {
            _posedTargets = new (AnimationTrack, GameObject?)[tracks.Count];
            _posedCounts = new int[tracks.Count];
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (!_targets.TryGetValue(track, out var target))
            {
                target = track.Path == "" ? GameObject : GameObject.Find(track.Path);
                if (target is null) GetSystem<DevLog>().Warning($"Animation '{_state.Clip.Name}' on '{GameObject.Path}' has no object '{track.Path}'");
                _targets[track] = target;
            }
            if (target is not null) track.Apply(target, (float)(poseTime + Tolerance));
            _posedTargets[i] = (track, target);
        }
        for (var i = 0; i < tracks.Count; i++) _posedCounts[i] = _posedTargets[i].Target?.PoseChanges ?? 0;
        _posedState = _state;
        _posedTime = poseTime;
        _posedTrackCount = tracks.Count;
    }

    /// <summary>True when the pose of this state at this time was applied and no target has changed since.</summary>
    private bool IsPosed(List<AnimationTrack> tracks, double poseTime)
    {
        if (_posedState != _state || _posedTime != poseTime || _posedTrackCount != tracks.Count) return false;
        for (var i = 0; i < tracks.Count; i++)
        {
            var (track, target) = _posedTargets[i];
            if (track != tracks[i] || (target?.PoseChanges ?? 0) != _posedCounts[i]) return false;
        }
        return true;
    }

    private void FireEvents(double from, double to)
    {
        if (_state is null) return;
        var state = _state;
        foreach (var evt in state.Clip.Events)
        {
            if (evt.Time <= from + Tolerance || evt.Time > to + Tolerance) continue;
            GameObject.Core.NoteActivity();
            GameObject.SendMessage(evt.Method);
            // An event may deactivate the object or switch the state; the rest of this clip's events then lapse.
            if (_state != state || !IsActiveAndEnabled) return;
        }
    }
}
