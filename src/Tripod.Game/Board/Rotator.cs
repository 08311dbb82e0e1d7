using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Board;

/// <summary>
/// A rotator turns the 3 x 3 cells around itself by a quarter turn ("RotatorRight" clockwise, "RotatorLeft"
/// counter-clockwise), carrying the pieces and the robot on them.
/// </summary>
public partial class Rotator : Behaviour
{
    public const float HeroReach = 1.7f;

    public int PlatformLayer = Layers.PiecesMask;
    public List<BoxCollider>? rotatorArea;
    public float currentAngle;
    public bool RotatorDisabled;
    public bool rotateRight;
    public bool rotateLeft;
    public bool rotatorActive;
    public bool hasMover;
    public bool setSpriteRotation;
    public float time;
    public float speed = 4f;
    public SceneObject? RotatorArea;
    public SceneObject? RotatorAreaRed;
    public SceneObject? BG;
    public SceneObject? BG_Red;
    public SceneObject? Hero;
    public SceneObject? Mover;
    public Animator? anim;
    public SceneObject? Log;
    public SceneObject? SoundManager;
    public bool rotateHero;

    public void Activate()
    {
    }

    public void RotateRight()
    {
    }

    public void RotateLeft()
    {
    }

    public void Check()
    {
    }

    public void FakeMoveFinish()
    {
    }

    public void SetRotator()
    {
    }

    public void LockRotator()
    {
    }

    public void UnLockRotator()
    {
    }
}
