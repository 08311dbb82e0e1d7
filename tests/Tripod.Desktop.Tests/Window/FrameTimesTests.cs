/*
 * Tests the figures FrameTimes gives for a run: percentiles of the frame times passed to Add, and
 * bytes per frame from AddFrameAllocation. Each test fills a fresh instance of fixed capacity and
 * then reads Percentile or the text of Report.
 */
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
            // 37 shares no factor with 100, so each of 1 to 100 comes up once: 1, 38, 75, 12 and
            // so on.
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
        // Past the capacity of 2, so this outlier must change neither the count nor the
        // percentiles.
        t.Add(1000);
        Assert.Equal(2, t.Count);
        Assert.Equal(2, t.Percentile(0.95));
        Assert.Contains("median 1.00 ms", t.Report());
    }

    [Fact]
    public void A_level_s_start_counts_in_the_run_s_bytes_and_not_in_its_steady_frames_which_begin_a_second_after_it_became_playable()
    {
        var t = new FrameTimes(400);
        for (var frame = 1; frame <= 400; frame++)
        {
            var (bytes, playable) = frame switch
            {
                <= FrameTimes.WarmUpFrames => (1_000_000, false), // the level is built
                <= 200 => (100, false),                             // its entry
                <= 260 => (50, true),                               // playable, still settling
                300 => (280, true),                                 // a steady frame that allocates
                _ => (0, true),
            };
            t.AddFrameAllocation(frame, bytes, playable);
        }
        var report = t.Report();
        // Frames 121 to 400 sum to 80 * 100 + 60 * 50 + 280 = 11280 bytes, and 11280 / 280 = 40.3.
        Assert.Contains("allocated 40.3 bytes per frame after the first 120 frames", report);
        // Playable from frame 201, steady 60 frames later: 280 bytes over frames 261 to 400.
        Assert.Contains("allocated 2.0 bytes per steady frame, over the 140 frames from a second after the level became playable", report);

        var menu = new FrameTimes(400);
        for (var frame = 1; frame <= 400; frame++)
        {
            menu.AddFrameAllocation(frame, 8, playable: false);
        }
        Assert.Contains("no steady frames", menu.Report());
    }
}
