namespace Tripod.Engine;

/// <summary>The scene's clock: scaled and unscaled frame time, a smoothed frame time, the frame count.</summary>
public sealed class Time
{
    private const float SmoothFactor = 0.2f;

    /// <summary>Frame time in seconds, multiplied by <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>An exponential average of <see cref="DeltaTime"/>.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Seconds of scaled time since the scene started.</summary>
    public float TimeSinceStart { get; private set; }
    public float UnscaledTime { get; private set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames per second the host aims at; -1 means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// Fixed steps a host runs for every frame it shows, 1 or more: the game run fast is the same game,
    /// step for step, only sooner.
    /// </summary>
    public int StepsPerFrame
    {
        get => _stepsPerFrame;
        set => _stepsPerFrame = Math.Max(1, value);
    }

    private int _stepsPerFrame = 1;

    /// <summary>
    /// While set, the steps being run are not for showing: a host keeps the last shown frame on the screen,
    /// plays no new sound and runs further steps as fast as it can until the scene clears this.
    /// </summary>
    public bool Unseen { get; set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        SmoothDeltaTime = FrameCount == 0 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * SmoothFactor;
        TimeSinceStart += DeltaTime;
        UnscaledTime += unscaledDelta;
        FrameCount++;
    }
}
