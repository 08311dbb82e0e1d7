using Tripod.Desktop.Window;

namespace Tripod.Desktop.Tests.Window;

public class FrameTimesTests
{
    [Fact]
    public void Median_and_95th_percentile_come_from_the_sorted_times()
    {
        var t = new FrameTimes(100);
        // 1..100 ms in a scrambled order.
        for (var i = 0; i < 100; i++)
        {
            t.Add((i * 37 % 100) + 1);
        }
        Assert.Equal(50, t.Percentile(0.5));
        Assert.Equal(95, t.Percentile(0.95));
        Assert.Equal(100, t.Percentile(1));
    }

    [Fact]
    public void A_run_without_frames_reports_no_figures_and_extra_frames_are_dropped()
    {
        var t = new FrameTimes(2);
        Assert.True(double.IsNaN(t.Percentile(0.5)));
        t.Add(1);
        t.Add(2);
        t.Add(1000);
        Assert.Equal(2, t.Count);
        Assert.Equal(2, t.Percentile(0.95));
        Assert.Contains("median 1.00 ms", t.Report());
    }
}
