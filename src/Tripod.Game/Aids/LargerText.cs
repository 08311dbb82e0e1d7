using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>Keeps the size the scene's text is drawn at in step with the larger-text switch, however it was turned.</summary>
public class LargerText : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    private long _prefsVersion;

    protected override void Awake() => Apply();

    // Every frame, but the switch is looked up again only when the store changed: a scene keeps one store,
    // so its count of changes is all there is to compare.
    protected override void Update()
    {
        if (Scene.Prefs.Version != _prefsVersion)
        {
            Apply();
        }
    }

    private void Apply()
    {
        _prefsVersion = Scene.Prefs.Version;
        AccessOptions.Apply(Scene);
    }
}
