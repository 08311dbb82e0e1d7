using Tripod.Engine;

namespace Tripod.Game.Aids;

/// <summary>A symbol drawn over a piece's colour: seen only while the player has asked for colour symbols.</summary>
public class ColourSymbol : Behaviour
{
    private SpriteRenderer? _look;
    private bool? _on;
    private Preferences? _prefs;
    private long _prefsVersion;
    private bool _wanted;

    protected override void Awake() => _look = gameObject.GetComponent<SpriteRenderer>();

    protected override void OnEnable() => _on = null;

    protected override void LateUpdate()
    {
        // One per part of every piece, every frame: the option is looked up again only when the store changed.
        var prefs = Scene.Prefs;
        if (!ReferenceEquals(prefs, _prefs) || prefs.Version != _prefsVersion)
        {
            _prefs = prefs;
            _prefsVersion = prefs.Version;
            _wanted = AccessOptions.Symbols(Scene);
        }
        var on = _wanted;
        if (on != _on && _look != null)
        {
            _on = on;
            _look.enabled = on;
        }
    }

    /// <summary>A symbol as a child of a piece's part, drawn over it, hidden until the first frame decides.</summary>
    public static SceneObject On(SceneObject part, Picture picture, System.Numerics.Vector3 at, int order, int layer = Content.Sorting.Pieces)
    {
        var o = part.AddChild(Content.TemplateKit.Sprite("ColourSymbol", picture, at, order, layer));
        o.GetComponent<SpriteRenderer>()!.enabled = false;
        o.AddComponent<ColourSymbol>();
        return o;
    }
}
