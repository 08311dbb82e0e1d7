using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>
/// Fast play: while F, the pad's right trigger or shoulder, or the fast-play key is held, and the robot walks
/// or falls or pieces move, the game runs three steps for every frame shown: the same game, sooner, its
/// sounds played as fast. At rest, paused, or between levels it runs as ever.
/// </summary>
public class FastForward : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    public const int Speed = 3;

    public AidButtons? buttons;
    public UndoKeeper? keeper;

    /// <summary>The player holds fast play down (whether or not anything moves to be sped up).</summary>
    public bool Held { get; private set; }

    protected override void Update()
    {
        Held = Input.GetKey(Key.F) || Input.GetButton(PadButton.RightTrigger) || Input.GetButton(PadButton.RightShoulder)
            || buttons is { FastHeld: true };
        if (!Held || keeper == null)
        {
            Time.StepsPerFrame = 1;
            return;
        }
        var playing = keeper.Watch.Game is { CurrentState: "inGame", enabled: true } && Time.TimeScale > 0f && !keeper.Replaying;
        var moving = !Board.Logic.BusyGateOpen || !keeper.Watch.RobotAtRest;
        Time.StepsPerFrame = playing && moving ? Speed : 1;
    }
}
