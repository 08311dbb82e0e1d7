using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Desktop.CommandLine;

namespace Tripod.Desktop.Window;

/// <summary>
/// The measured run's bookkeeping, shared by the game's window and the bare one so that both print the
/// same figures: each frame's allocations (from its first update to the end of its drawing, on the main
/// thread), draw calls and time, and at the run's last frame the screenshot and the figures.
/// </summary>
internal sealed class FrameMeter(HostOptions options)
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FrameTimes? _times = options.Uncapped && options.Frames is { } n ? new FrameTimes(n) : null;
    private double _lastFrameEnd;
    private long _frameStartAllocated = -1;

    /// <summary>Whether frames are measured: an uncapped run of a given number of frames.</summary>
    public bool Measuring => _times != null;

    /// <summary>Called at each update: the first update of a frame starts its allocation count.</summary>
    public void UpdateStarting()
    {
        if (_frameStartAllocated < 0)
        {
            _frameStartAllocated = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Counts frame <paramref name="frame"/> (from 1) just drawn; only called while <see cref="Measuring"/>.</summary>
    public void Drawn(long frame, int drawCalls, bool playable)
    {
        var times = _times!;
        times.AddFrameAllocation(frame, GC.GetAllocatedBytesForCurrentThread() - _frameStartAllocated, playable);
        times.AddDrawCalls(frame, drawCalls);
        var now = _clock.Elapsed.TotalMilliseconds;
        if (frame == 1)
        {
            times.FirstFrameMs = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        }
        else
        {
            times.Add(now - _lastFrameEnd);
        }
        _lastFrameEnd = now;
    }

    /// <summary>Ends a frame, measured or not: the next update starts the next one's count.</summary>
    public void FrameEnded() => _frameStartAllocated = -1;

    /// <summary>Whether frame <paramref name="frame"/> is the run's last.</summary>
    public bool IsLast(long frame) => options.Frames is { } frames && frame >= frames;

    /// <summary>The run's end: the screenshot, and the figures of a measured run. False when the screenshot could not be written.</summary>
    public bool Finish(GraphicsDevice device)
    {
        var ok = true;
        if (options.Screenshot is { } file)
        {
            try
            {
                Screenshot.Save(device, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"tripod: cannot write the screenshot {file}: {e.Message}");
                ok = false;
            }
        }
        if (_times != null)
        {
            Console.WriteLine(_times.Report());
        }
        return ok;
    }
}
