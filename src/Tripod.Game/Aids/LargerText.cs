using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>Keeps the size the scene's text is drawn at in step with the larger-text switch, however it was turned.</summary>
public class LargerText : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    private Preferences? _prefs;
    private long _prefsVersion;

    protected override void Awake() => Apply();

    // Every frame, but the switch is looked up again only when the store changed.
    protected override void Update()
    {
        var prefs = Scene.Prefs;
        if (!ReferenceEquals(prefs, _prefs) || prefs.Version != _prefsVersion)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _prefs = Scene.Prefs;
        _prefsVersion = _prefs.Version;
        AccessOptions.Apply(Scene);
    }
}
