using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>A flash that switches itself off when its animation calls <see cref="DisableGlow"/> at its end.</summary>
public class GlowOutDisable : Behaviour
{
    public void DisableGlow() => gameObject.SetActive(false);
}
