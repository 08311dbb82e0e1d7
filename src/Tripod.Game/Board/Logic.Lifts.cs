using Tripod.Engine;

namespace Tripod.Game.Board;

public partial class Logic
{
    // Lift tap and switch-off, part of the tap-down handling.
    private void LiftTap()
    {
    }

    // The hero rising in a lift's beam.
    private void LiftRide()
    {
    }
}
