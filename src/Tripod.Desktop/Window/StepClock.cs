namespace Tripod.Desktop.Window;

/// <summary>
/// Turns wall-clock frame times into a whole number of fixed game steps, carrying the remainder, and
/// catching up at most <see cref="MaxSteps"/> steps in one frame (after a stall the game slows down
/// rather than racing through seconds of play unseen).
/// </summary>
public sealed class StepClock
{
    public const int MaxSteps = 4;

    private double _carry;

    /// <summary>The steps to run for a frame that took <paramref name="elapsed"/> seconds.</summary>
    public int Advance(double elapsed, double step)
    {
        if (step <= 0)
        {
            return 0;
        }
        _carry += Math.Max(0, elapsed);
        // A frame of exactly one step must give one step, whatever the rounding.
        var n = (int)Math.Floor(_carry / step + 1e-6);
        if (n > MaxSteps)
        {
            _carry = 0;
            return MaxSteps;
        }
        _carry = Math.Max(0, _carry - n * step);
        return n;
    }
}
