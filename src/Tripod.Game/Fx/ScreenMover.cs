using System.Numerics;

namespace Tripod.Game.Fx;

/// <summary>A picture that scrolls upwards for ever, like the text of a screen; otherwise a <see cref="Cloud"/>.</summary>
public class ScreenMover : Cloud
{
    protected override Vector2 Offset(float travelled) => new(0f, travelled);
}
