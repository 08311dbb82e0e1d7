using Tripod.Engine;

namespace Tripod.Game.Hero;

/// <summary>
/// The other robot: the same body, walking rule, falls, turns, hops and rides as <see cref="Hero"/>, but
/// no exit, no death, no sounds and no arrows, and its first facing comes from its own field. It is not the
/// robot the board plays with, so it keeps its motion to itself: it neither raises the board's action
/// flags nor turns the board's next walk, and the player's robot walks and falls as if it were not there.
/// </summary>
public class Hero1 : Hero
{
    private bool _moving;
    private bool _falling;

    /// <summary>Whether this robot is walking, hopping or riding (the board's flag stays the player's robot's own).</summary>
    public bool IsMoving => _moving;

    /// <summary>Whether this robot is falling.</summary>
    public bool IsFalling => _falling;

    protected override void Awake()
    {
        SetUpBody();
        ShowFacing(heroDirection == 1);
    }

    protected override void Start() => StartCheck();

    /// <summary>Stops the robot at a wall or a drop ahead; a way that has become clear does not start it again.</summary>
    public override void StartCheck()
    {
        var right = heroDirection == 1;
        var ahead = Physics.OverlapPoint((right ? MarkerRight : MarkerLeft).Position.XY(), PlatformLayer);
        var aheadBelow = Physics.OverlapPoint((right ? MarkerRightBot : MarkerLeftBot).Position.XY(), PlatformLayer);
        markerPoint1 = ahead;
        markerPoint2 = aheadBelow;
        if (ahead != null || aheadBelow == null)
        {
            stop = true;
        }
        Scene.Log.Write("StartCheck");
    }

    protected override bool Moving
    {
        get => _moving;
        set => _moving = value;
    }

    protected override bool Falling
    {
        get => _falling;
        set => _falling = value;
    }

    protected override void Faced(int direction)
    {
    }

    protected override void Sound(string message)
    {
    }

    protected override bool ExitBelow(BoxCollider? c) => false;

    protected override void Walking(bool on)
    {
    }

    protected override void BeginTurn(int dir) => flip = true;

    protected override void FallingFar(float dt)
    {
    }

    protected override void Landed(float y) => Scene.Log.Write(heroDirection == 1 ? "fall 1" : "fall -1");

    protected override void CameToRest() => Scene.Log.Write("step");

    protected override bool ResetsHeadAfterLean => false;
}
