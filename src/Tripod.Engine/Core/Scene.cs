namespace Tripod.Engine;

/// <summary>
/// A scene: its objects and the services behaviours use (time, input, physics, camera, random numbers,
/// audio, preferences, resources). <see cref="Step"/> runs one frame: input edges, trigger contacts,
/// first frames, frame updates, animation, particles and audio, late frame updates, then end-of-frame
/// destruction; first frames, updates and late updates go by <see cref="Behaviour.UpdateOrder"/>.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];

    // The behaviours in frame order (see Behaviour.UpdateOrder) whose types have an Update, and a LateUpdate
    // (most have neither), mended when the set changed.
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private bool _frameOrderDirty;
    private long _behaviourSerial;
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startNow = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _destroyComponents = [];
    private long _serial;

    // The last inverse of a world placement worked out in this scene (see SceneObject.Position).
    internal InverseWorld _lastInverse;

    internal struct InverseWorld
    {
        public SceneObject? Of;
        public int Version;
        public bool Found;
        public System.Numerics.Matrix3x2 Inverse;
    }

    private bool _objectsDirty;
    private bool _behavioursDirty;

    public Scene(Resources? resources = null, Preferences? preferences = null, ulong seed = 1)
    {
        Resources = resources ?? new Resources();
        Prefs = preferences ?? Preferences.InMemory();
        Random = new RandomSource(seed);
        Physics = new Physics2D(this);
        if (Prefs.TakeWarning() is { } warning)
        {
            Log.Write(warning);
        }
    }

    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Physics2D Physics { get; }
    public RandomSource Random { get; }
    public Screen Screen { get; } = new();
    public Application Application { get; } = new();
    public Resources Resources { get; }
    public Preferences Prefs { get; }
    public AudioModel Audio { get; } = new();
    public Log Log { get; } = new();
    public RenderModel Rendering { get; } = new();
    internal List<Animator> Animators { get; } = [];
    internal List<ParticleEmitter> Emitters { get; } = [];

    /// <summary>
    /// When set, an exception thrown by a frame callback (first frame, frame updates, animation, trigger
    /// contacts) is handed here with the component that threw, and the frame goes on: a host logs it
    /// rather than dying. Unset (tests, tools), the exception leaves <see cref="Step"/>.
    /// </summary>
    public Action<Component, Exception>? CallbackError { get; set; }

    /// <summary>
    /// On (the default, for tests and tools), a named message that an object with behaviours has no
    /// handler for, or whose argument no handler takes, throws <see cref="MessageException"/>; off (the
    /// player's game), it does nothing. See <see cref="Messages"/>.
    /// </summary>
    public bool StrictMessages { get; set; } = true;

    /// <summary>Every named message sent in this scene, when <see cref="RecordMessages"/> is on.</summary>
    public List<(SceneObject Target, string Operation, object? Argument)> MessageLog { get; } = [];
    public bool RecordMessages { get; set; }

    /// <summary>All live objects in creation order, inactive ones included.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(static o => !o.IsDestroyed);

    /// <summary>The camera of the object tagged "MainCamera", if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Rendering.Cameras)
            {
                if (c.Object.Tag == "MainCamera" && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>
    /// The camera whose picture the screen shows: the main camera while it is enabled; when it is switched
    /// off, the enabled camera of highest depth that renders to the screen (a scene played somewhere else
    /// with a camera of its own), or none.
    /// </summary>
    public Camera? ScreenCamera
    {
        get
        {
            if (MainCamera is { enabled: true, TargetTexture: null } main)
            {
                return main;
            }
            Camera? best = null;
            foreach (var c in Rendering.Cameras)
            {
                if (c.enabled && c.TargetTexture == null && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed && c.Object.Tag != "MainCamera"
                    && (best == null || c.Depth > best.Depth))
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void RecordMessage(SceneObject target, string op, object? arg)
    {
        if (RecordMessages)
        {
            MessageLog.Add((target, op, ReferenceEquals(arg, Messages.NoArgument) ? null : arg));
        }
    }
}
