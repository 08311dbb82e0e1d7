using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>Keeps the robot unseen while it waits for its arrival effect; it shows again when the mask goes.</summary>
public class TeleportHeroMask : Behaviour
{
    private readonly List<Renderer> _hidden = [];

    protected override void OnEnable()
    {
        var hero = Scene.Find("Hero");
        if (hero == null)
        {
            return;
        }
        foreach (var r in hero.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r.enabled)
            {
                r.enabled = false;
                _hidden.Add(r);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var r in _hidden)
        {
            r.enabled = true;
        }
        _hidden.Clear();
    }
}
