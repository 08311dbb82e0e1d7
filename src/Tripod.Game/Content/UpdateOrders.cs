namespace Tripod.Game.Content;

/// <summary>
/// The order in which the game's behaviours take their first frames, frame updates and late updates,
/// lowest first (see the engine's Behaviour.UpdateOrder); behaviours of one order go in the order they were
/// created. Everything not named here (the pieces, effects, decoration) has the pieces' order. Menus,
/// transitions and tutorials take the order of the flow.
/// </summary>
public static class UpdateOrders
{
    /// <summary>The camera's own behaviours: the view of the frame is settled before anyone maps a tap through it.</summary>
    public const int Camera = -400;

    /// <summary>The sound manager: what it was told last frame plays before this frame's news comes in.</summary>
    public const int Sound = -300;

    /// <summary>
    /// The game controller, menus, transitions and tutorials: a restart, a menu or a change
    /// of level is seen before the board handles a tap of the same frame.
    /// </summary>
    public const int Flow = -200;

    /// <summary>
    /// The player's aids (undo, hints, the keyboard's cursor, fast play): after the flow has seen a restart
    /// or a menu, before the pieces move.
    /// </summary>
    public const int Aids = -150;

    /// <summary>The board's pieces and whatever has no order of its own.</summary>
    public const int Pieces = 0;

    /// <summary>The robot: it walks and rides after the pieces have moved, so it stands where they are.</summary>
    public const int Robot = 100;

    /// <summary>The selection frame, which follows the piece it frames.</summary>
    public const int Selection = 150;

    /// <summary>The board controller last: it reads the robot's motion and the pieces as this frame left them.</summary>
    public const int Board = 200;
}
