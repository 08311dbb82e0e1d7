using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>Fits the main camera to the screen's shape.</summary>
public class Cam : Behaviour
{
    public static float ratio = 16f / 9f;
}
