using Tripod.Engine;

namespace Tripod.Game.Fx;

/// <summary>
/// A hexagon with two pictures: the second replaces the first while the followed object approaches, and the
/// first comes back as it jumps ahead, once the object is horizontally within 15 units.
/// </summary>
public class Hexagon2 : Hexagon
{
    public SceneObject? Hex2;

    protected override float JumpAt => 0.5f;

    protected override void Approached()
    {
        Hex?.SetActive(false);
        Hex2?.SetActive(true);
    }

    protected override void Passed()
    {
        Hex?.SetActive(true);
        Hex2?.SetActive(false);
    }
}
