using System.Globalization;

namespace Tripod.Desktop.Window;

/// <summary>Frame times of a measured run, and the figures we print from them.</summary>
public sealed class FrameTimes(int capacity)
{
    private readonly double[] _ms = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    /// <summary>Time from the start of the process to the end of the first frame.</summary>
    public double FirstFrameMs { get; set; }

    /// <summary>
    /// Frames at the start whose allocations and draw calls do not count: two seconds, in which a level
    /// started from the command line is built and its pictures, glyphs and sounds are made.
    /// </summary>
    public const int WarmUpFrames = 120;

    /// <summary>
    /// Frames a level must have been playable before the frames after it count as steady: its entry's last
    /// steps (the buttons coming on, the board's first undo point) are one-off costs of the level's start.
    /// </summary>
    public const int SettleFrames = 60;

    private long _frameBytes;
    private int _frames;
    private int _playableFrames;
    private long _steadyBytes;
    private int _steadyFrames;
    private readonly int[] _drawCalls = new int[Math.Max(1, capacity)];
    private int _drawCallFrames;

    /// <summary>
    /// Bytes one frame (its updates and its drawing) allocated; counted once the warm-up is over, and as a
    /// steady frame once a level has been <paramref name="playable"/> for <see cref="SettleFrames"/> frames
    /// (from then on every frame, whatever the level does).
    /// </summary>
    public void AddFrameAllocation(long frame, long bytes, bool playable = false)
    {
        if (frame > WarmUpFrames)
        {
            _frameBytes += bytes;
            _frames++;
        }
        if (_playableFrames >= SettleFrames)
        {
            _steadyBytes += bytes;
            _steadyFrames++;
        }
        else if (playable)
        {
            _playableFrames++;
        }
    }

    /// <summary>Draw calls of one frame; counted once the warm-up is over.</summary>
    public void AddDrawCalls(long frame, int calls)
    {
        if (frame > WarmUpFrames && _drawCallFrames < _drawCalls.Length)
        {
            _drawCalls[_drawCallFrames++] = calls;
        }
    }

    /// <summary>The median of the counted frames' draw calls.</summary>
    public int MedianDrawCalls()
    {
        if (_drawCallFrames == 0)
        {
            return 0;
        }
        var sorted = _drawCalls.AsSpan(0, _drawCallFrames).ToArray();
        Array.Sort(sorted);
        return sorted[(sorted.Length - 1) / 2];
    }

    public void Add(double ms)
    {
        if (Count < _ms.Length)
        {
            _ms[Count++] = ms;
        }
    }

    /// <summary>The value below which a share <paramref name="p"/> (0 to 1) of the frames fall, nearest rank.</summary>
    public double Percentile(double p)
    {
        if (Count == 0)
        {
            return double.NaN;
        }
        var sorted = _ms.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(p * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    public string Report()
    {
        var text = string.Format(CultureInfo.InvariantCulture,
            "first frame: {0:F1} ms\nframe time over {1} frames: median {2:F2} ms, 95th percentile {3:F2} ms",
            FirstFrameMs, Count, Percentile(0.5), Percentile(0.95));
        if (_frames == 0)
        {
            return text;
        }
        text += string.Format(CultureInfo.InvariantCulture,
            "\ndraw calls: {0} per frame\nallocated {1:F1} bytes per frame after the first {2} frames",
            MedianDrawCalls(), _frameBytes / (double)_frames, WarmUpFrames);
        return text + (_steadyFrames == 0
            ? "\nno steady frames: no level had been playable for a second"
            : string.Format(CultureInfo.InvariantCulture,
                "\nallocated {0:F1} bytes per steady frame, over the {1} frames from a second after the level became playable",
                _steadyBytes / (double)_steadyFrames, _steadyFrames));
    }
}
