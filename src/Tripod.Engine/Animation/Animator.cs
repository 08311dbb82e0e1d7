namespace Tripod.Engine;

/// <summary>Whether an animator runs on scaled frame time (stops at time scale 0) or on real time.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>A move from one state to another: on a trigger, on a flag's value, or when the clip has played to an exit time.</summary>
public sealed record AnimatorTransition(string To)
{
    public string? Trigger { get; init; }
    public string? Flag { get; init; }
    public bool FlagValue { get; init; } = true;

    /// <summary>Normalised time (1 = the clip's end) from which the transition may be taken.</summary>
    public float? ExitTime { get; init; }
}

/// <summary>A state: a clip (or none, for a still state) and the transitions out of it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip = null)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; init; } = 1f;
    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorState On(string trigger, string to)
    {
        Transitions.Add(new AnimatorTransition(to) { Trigger = trigger });
        return this;
    }

    public AnimatorState When(string flag, bool value, string to)
    {
        Transitions.Add(new AnimatorTransition(to) { Flag = flag, FlagValue = value });
        return this;
    }

    public AnimatorState Then(string to, float exitTime = 1f)
    {
        Transitions.Add(new AnimatorTransition(to) { ExitTime = exitTime });
        return this;
    }
}

/// <summary>States and transitions of an animator; shared by every copy of a template.</summary>
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;
    public Dictionary<string, AnimatorState> States { get; } = new(StringComparer.Ordinal);

    /// <summary>Transitions taken from whatever state plays.</summary>
    public List<AnimatorTransition> AnyState { get; } = [];
    public string? DefaultState { get; private set; }

    public AnimatorState State(string name, AnimationClip? clip = null, float speed = 1f)
    {
        var s = new AnimatorState(name, clip) { Speed = speed };
        States[name] = s;
        DefaultState ??= name;
        return s;
    }

    public AnimatorController Default(string name)
    {
        DefaultState = name;
        return this;
    }

    public AnimatorController FromAny(string trigger, string to)
    {
        AnyState.Add(new AnimatorTransition(to) { Trigger = trigger });
        return this;
    }

    /// <summary>A controller with one clip that plays once when the trigger fires, from a still state.</summary>
    public static AnimatorController OneShot(string name, string trigger, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.State("Idle").On(trigger, clip.Name);
        c.State(clip.Name, clip).Then("Idle");
        return c;
    }

    /// <summary>A controller that plays one clip from the start (looping or once).</summary>
    public static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController(clip.Name);
        c.State(clip.Name, clip);
        return c;
    }
}

/// <summary>Plays an animator controller on its object: trigger and flag parameters, curves and events.</summary>
public sealed class Animator : Component
{
    public AnimatorController? Controller;
    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;
    public float Speed = 1f;
    public bool enabledSelf = true;

    [ResetOnClone]
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    [ResetOnClone]
    private Dictionary<string, bool> _flags = new(StringComparer.Ordinal);
    private AnimatorState? _state;
    private float _time;
    private bool _begun;
    private bool _enteredByPlay;
    private AnimatorController? _stateOf;

    /// <summary>Keeps the state when the object is hidden and shown again; otherwise it starts over from the default state.</summary>
    public bool KeepStateOnDisable;

    public bool enabled
    {
        get => enabledSelf;
        set => enabledSelf = value;
    }

    public string? CurrentState => (_state ??= Initial())?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    public float NormalizedTime => _state?.Clip is { Length: > 0 } c ? _time / c.Length : 0f;

    public bool IsInState(string name) => CurrentState == name;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        _parameters++;
    }

    public void ResetTrigger(string name)
    {
        _triggers.Remove(name);
        _parameters++;
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        _flags[name] = value;
        _parameters++;
    }
    public bool GetBool(string name) => _flags.Count != 0 && _flags.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to a state and plays it from a normalised time.</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (Controller == null || !Controller.States.TryGetValue(state, out var s))
        {
            throw new ArgumentException($"animator of '{Object?.Name}' has no state '{state}'");
        }
        _state = s;
        _time = (s.Clip?.Length ?? 0f) * normalizedTime;
        _begun = true;
        _enteredByPlay = true;
        Apply();
    }

    // Shown again after being hidden: play from the default state, as a freshly shown effect should.
    internal void OnReactivated()
    {
        if (!KeepStateOnDisable && _begun)
        {
            _state = null;
            _time = 0f;
            _begun = false;
            _enteredByPlay = false;
        }
    }

    protected internal override void OnCloned()
    {
        _targets = null;
        _targetsOf = null;
        _targetsVersion = -1;
        _triggers = new HashSet<string>(StringComparer.Ordinal);
        _flags = new Dictionary<string, bool>(StringComparer.Ordinal);
        _quietState = null;
        _quietAny = null;
        _state = null;
        _time = 0f;
        _begun = false;
        _enteredByPlay = false;
    }

    private AnimatorState? Initial() =>
        Controller?.DefaultState is { } d && Controller.States.TryGetValue(d, out var s) ? s : null;

    internal void Advance(float dt)
    {
        if (Controller == null)
        {
            return;
        }
        if (!ReferenceEquals(_stateOf, Controller))
        {
            // A new controller was put in: its own default state plays, not a state of the old one.
            if (_stateOf != null && (_state == null || !Controller.States.ContainsValue(_state)))
            {
                _state = null;
                _time = 0f;
                _begun = false;
                _enteredByPlay = false;
            }
            _stateOf = Controller;
        }
        _state ??= Initial();
        if (_state == null)
        {
            return;
        }
        if (!_begun)
        {
            _begun = true;
            FireEvents(-1f, 0f);
        }
        else if (_enteredByPlay)
        {
            // A state played from its start fires its events at time 0, like one entered by a transition.
            _enteredByPlay = false;
            if (_time <= 0f)
            {
                FireEvents(-1f, 0f);
            }
        }
        if (TakeParameterTransition())
        {
            FireEvents(-1f, 0f);
        }
        var state = _state;
        var clip = state.Clip;
        var step = dt * Speed * state.Speed;
        var before = _time;
        _time += step;
        if (clip != null && clip.Length > 0f)
        {
            FireEvents(before, MathF.Min(_time, clip.Length));
            // Each pass of a looping clip fires its events once, however long the frame was.
            while (clip.Loop && _state == state && !Object.IsDestroyed && _time >= clip.Length)
            {
                _time -= clip.Length;
                FireEvents(-1f, MathF.Min(_time, clip.Length));
            }
            if (_state != state || Object.IsDestroyed)
            {
                return; // an event jumped elsewhere (Play) or removed the object
            }
        }
        Apply();
        TakeExitTransition();
    }

    private bool TakeParameterTransition()
    {
        // Whether a trigger or flag moves the animator on depends only on them and on the transitions: once
        // a state found none to take, it finds none again until a parameter is set.
        var any = Controller!.AnyState;
        var state = _state!;
        if (ReferenceEquals(_quietState, state) && ReferenceEquals(_quietAny, any) && _quietParameters == _parameters
            && _quietAnyCount == any.Count && _quietOwnCount == state.Transitions.Count)
        {
            return false;
        }
        if (TakeFrom(any) || TakeFrom(state.Transitions))
        {
            return true;
        }
        _quietState = state;
        _quietAny = any;
        _quietParameters = _parameters;
        _quietAnyCount = any.Count;
        _quietOwnCount = state.Transitions.Count;
        return false;
    }

    // Bumped whenever a trigger or flag is set or reset; the state (and the transitions from any state) whose
    // transitions were last found with nothing to take, at which count of changes, and how many there were.
    private int _parameters;
    [ResetOnClone]
    private AnimatorState? _quietState;
    [ResetOnClone]
    private List<AnimatorTransition>? _quietAny;
    private int _quietParameters;
    private int _quietAnyCount, _quietOwnCount;

    private bool TakeFrom(List<AnimatorTransition> list)
    {
        // Asked of every animator every frame, and most have no trigger set: no name is hashed then.
        var anyTrigger = _triggers.Count != 0;
        foreach (var t in list)
        {
            if (t.ExitTime != null)
            {
                continue;
            }
            if (anyTrigger && t.Trigger != null && _triggers.Contains(t.Trigger))
            {
                _triggers.Remove(t.Trigger);
                Enter(t.To);
                return true;
            }
            if (t.Flag != null && GetBool(t.Flag) == t.FlagValue)
            {
                Enter(t.To);
                return true;
            }
        }
        return false;
    }

    private void TakeExitTransition()
    {
        var clip = _state!.Clip;
        foreach (var t in _state.Transitions)
        {
            if (t.ExitTime is not { } exit)
            {
                continue;
            }
            var length = clip?.Length ?? 0f;
            if (_time >= exit * length - 1e-6f)
            {
                var over = MathF.Max(0f, _time - exit * length);
                Enter(t.To);
                _time = over;
                FireEvents(-1f, _time);
                Apply();
                return;
            }
        }
    }

    private void Enter(string to)
    {
        if (!Controller!.States.TryGetValue(to, out var s))
        {
            throw new InvalidOperationException($"animator '{Controller.Name}' has no state '{to}'");
        }
        _state = s;
        _time = 0f;
    }

    // Events in (from, to]; an event at time 0 fires on entering its state.
    private void FireEvents(float from, float to)
    {
        var clip = _state?.Clip;
        if (clip == null || clip.Events.Count == 0)
        {
            return;
        }
        var state = _state;
        foreach (var e in clip.Events)
        {
            if (e.Time > from && e.Time <= to)
            {
                if (e.Argument == null)
                {
                    Object.SendMessage(e.Operation);
                }
                else
                {
                    Object.SendMessage(e.Operation, e.Argument);
                }
                if (_state != state || Object.IsDestroyed)
                {
                    return; // the event changed the state (or removed the object)
                }
            }
        }
    }

    private void Apply()
    {
        var clip = _state?.Clip;
        if (clip == null)
        {
            return;
        }
        var t = clip.Length > 0 ? Math.Clamp(_time, 0f, clip.Length) : 0f;
        var tracks = clip.Tracks;
        var targets = Targets(clip);
        for (var i = 0; i < tracks.Count; i++)
        {
            // A setter may change the tree (show or hide a part); the next track's target is looked up again then.
            var target = targets != null && i < targets.Length && _targetsVersion == Object.Scene?.HierarchyVersion
                ? targets[i] : Find(tracks[i].Path);
            if (target != null)
            {
                tracks[i].Set(target, tracks[i].Curve.Evaluate(t));
            }
        }
    }

    private SceneObject? Find(string path) => path.Length == 0 ? Object : Object.Find(path);

    // The objects a clip's tracks move, found by path once for each shape of the tree: the paths are resolved
    // again whenever an object of the scene was renamed or moved to another parent.
    [ResetOnClone]
    private SceneObject?[]? _targets;
    [ResetOnClone]
    private AnimationClip? _targetsOf;
    private long _targetsVersion = -1;

    private SceneObject?[]? Targets(AnimationClip clip)
    {
        if (Object.Scene is not { } scene)
        {
            return null;
        }
        if (ReferenceEquals(_targetsOf, clip) && _targetsVersion == scene.HierarchyVersion && _targets!.Length == clip.Tracks.Count)
        {
            return _targets;
        }
        var tracks = clip.Tracks;
        var targets = _targets != null && _targets.Length == tracks.Count ? _targets : new SceneObject?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            targets[i] = Find(tracks[i].Path);
        }
        _targets = targets;
        _targetsOf = clip;
        _targetsVersion = scene.HierarchyVersion;
        return targets;
    }
}
