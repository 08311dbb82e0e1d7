using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A movable platform: active (green) when no pullable piece touches it, inactive (red) otherwise.</summary>
public class Platform : Behaviour
{
    public int PlatformLayer = Content.Layers.PiecesMask;

    // The _2 set is the art of the levels above 60.
    public Picture? platform_green, platform_red, platform_BG, platform_green_2, platform_red_2, platform_BG_2;
    public SceneObject? PlatformActive, PlatformInactive, PlatformBG;

    /// <summary>Points inside the neighbour cells that <see cref="Check"/> tests.</summary>
    public SceneObject? Marker1, Marker2, Marker3, Marker4;
    public SceneObject? Logic;
    public bool isActive = true;
    public SceneObject? SoundManager;
    public BoxCollider? markerPoint;
    public Animator? anim;

    public void Check()
    {
    }

    public void SetActive()
    {
    }

    public void SetInactive()
    {
    }

    /// <summary>Called by the blocked-move animations at their end.</summary>
    public void FakeMoveFinish()
    {
    }
}
