namespace Tripod.Engine;

/// <summary>
/// A component with game code. The lifecycle, in order: <see cref="Awake"/> when created in an active
/// object, <see cref="OnEnable"/>, <see cref="Start"/> before its first frame update (in the frame after
/// it was created), then every frame <see cref="Update"/> and, after all updates, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> at the end of the frame
/// in which it was destroyed. A disabled behaviour gets no frame callbacks but still receives messages
/// and trigger contacts. Within each step of the frame (first frames, updates, late updates) behaviours
/// go by <see cref="UpdateOrder"/>, lowest first, and among equals in the order they were created; a game
/// keeps its orders in one table.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal long _startFrame = -1;
    internal bool _destroyed;
    internal long _serial;

    /// <summary>
    /// Where this kind of behaviour stands in each step of the frame: lower goes first; equal orders keep
    /// the order of creation. Fixed for a type, so that the order never depends on what happened to be
    /// spawned first.
    /// </summary>
    public virtual int UpdateOrder => 0;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            Object?.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && Object.Scene != null && Object.ActiveInHierarchy;

    // Shortcuts to what nearly every behaviour touches.
    public SceneObject gameObject => Object;
    public Time Time => Scene.Time;
    public Input Input => Scene.Input;
    public Physics2D Physics => Scene.Physics;

    protected virtual void Awake() { }
    internal void RunAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void RunOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void RunStart() => Start();
    protected virtual void Update() { }
    internal void RunUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void RunLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    internal void RunOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void RunOnDestroy() => OnDestroy();
    protected virtual void OnTriggerEnter2D(BoxCollider other) { }
    internal void RunOnTriggerEnter2D(BoxCollider other) => OnTriggerEnter2D(other);
    protected virtual void OnTriggerExit2D(BoxCollider other) { }
    internal void RunOnTriggerExit2D(BoxCollider other) => OnTriggerExit2D(other);

    /// <summary>Called on behaviours of a camera's object when its image is rendered; a filter may replace the image.</summary>
    protected virtual void OnRenderImage(ImageFilterContext context) { }
    internal void RunOnRenderImage(ImageFilterContext context) => OnRenderImage(context);

    // Asked for every camera image; resolved once per type.
    internal bool OverridesRenderImage => Callbacks.Of(GetType()).RenderImage;

    /// <summary>Whether the frame has to call this behaviour's <see cref="Update"/> (its type overrides it).</summary>
    internal bool HasUpdate => Callbacks.Of(GetType()).Update;

    /// <summary>Whether the frame has to call this behaviour's <see cref="LateUpdate"/>.</summary>
    internal bool HasLateUpdate => Callbacks.Of(GetType()).LateUpdate;

    // Which of the optional callbacks a type overrides, found once per type: the frame then walks only the
    // behaviours that do something in each step.
    private sealed class Callbacks
    {
        public bool Update, LateUpdate, RenderImage;

        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Callbacks> ByType = new();

        public static Callbacks Of(Type type) => ByType.TryGetValue(type, out var c) ? c : ByType.GetOrAdd(type, static t => new Callbacks
        {
            Update = Overrides(t, nameof(Behaviour.Update), Type.EmptyTypes),
            LateUpdate = Overrides(t, nameof(Behaviour.LateUpdate), Type.EmptyTypes),
            RenderImage = Overrides(t, nameof(OnRenderImage), [typeof(ImageFilterContext)]),
        });

        // The most derived method of that name and signature; anything but Behaviour's own counts as overridden
        // (a method hidden by another of the same name too: calling one that does nothing costs nothing).
        private static bool Overrides(Type t, string name, Type[] parameters)
        {
            try
            {
                return t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic
                    | System.Reflection.BindingFlags.Public, parameters)?.DeclaringType != typeof(Behaviour);
            }
            catch (System.Reflection.AmbiguousMatchException)
            {
                return true;
            }
        }
    }
}
