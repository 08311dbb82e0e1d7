/*
 * Tests how StepClock turns uneven frame times into whole fixed steps, carrying the remainder from
 * one Advance to the next.
 */
using Tripod.Desktop.Window;

namespace Tripod.Desktop.Tests.Window;

public class StepClockTests
{
    private const double Step = 1.0 / 60;

    [Fact]
    public void Frames_of_one_step_give_one_step_each_and_short_frames_add_up()
    {
        var clock = new StepClock();
        var total = 0;
        for (var i = 0; i < 600; i++)
        {
            total += clock.Advance(Step, Step);
        }
        Assert.Equal(600, total);

        Assert.Equal(0, clock.Advance(Step / 2, Step));
        Assert.Equal(1, clock.Advance(Step / 2, Step));
    }

    [Fact]
    public void A_stall_catches_up_a_few_steps_and_then_forgets_the_rest()
    {
        var clock = new StepClock();
        Assert.Equal(StepClock.MaxSteps, clock.Advance(2.0, Step));
        // The 2 seconds held 120 steps; had the surplus been kept, this frame would give more than
        // its own single step.
        Assert.Equal(1, clock.Advance(Step, Step));
    }

    [Fact]
    public void A_clock_that_runs_backwards_or_no_step_gives_nothing()
    {
        var clock = new StepClock();
        Assert.Equal(0, clock.Advance(-1.0, Step));
        Assert.Equal(0, clock.Advance(1.0, 0));
        // Neither bad call may leave a debt or a credit behind, or this would not be exactly 1.
        Assert.Equal(1, clock.Advance(Step, Step));
    }
}
