using Tripod.Engine;

namespace Tripod.Game.Board;

public partial class Logic
{
    /// <summary>Pulls the nearest piece on each side of the selected platform one cell towards it.</summary>
    public void MovePlatform(SceneObject platform)
    {
    }

    /// <summary>Lays out the selection frame's lines and pointers around a platform.</summary>
    public void ActivateSelector(SceneObject platform)
    {
    }

    /// <summary>Re-checks every platform and the hero; drops the selection when its platform turned inactive.</summary>
    public void CheckPlatforms()
    {
    }
}
