using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A pullable piece with an arrow: after it was pulled or turned it slides one cell by itself.</summary>
public class Mover : Behaviour
{
    /// <summary>Lies ahead of the mover in the arrow's direction and turns with the arrow.</summary>
    public SceneObject? DirectionMarker;

    /// <summary>The body, kept upright.</summary>
    public SceneObject? MoverBack;

    /// <summary>The arrow; its world rotation is the direction. Its animator has the trigger "ArrowStop".</summary>
    public SceneObject? MoverArrow;
    public SceneObject? glowIn, glowOut;
    public Animator? anim;
    public SceneObject? Logic;

    protected override void Start()
    {
        Logic = Scene.FindWithTag("Logic");
        anim = gameObject.GetComponent<Animator>();
    }

    /// <summary>Called by the blocked-move animations at their end: the board takes taps again.</summary>
    public void FakeMoveFinish()
    {
        if ((Logic ?? Scene.FindWithTag("Logic"))?.GetComponent<Logic>() is { } board)
        {
            board.fakeMove = false;
        }
    }

    public void GlowIn() => glowIn?.SetActive(true);

    public void Check()
    {
    }
}
