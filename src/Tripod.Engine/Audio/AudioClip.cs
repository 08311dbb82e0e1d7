namespace Tripod.Engine;

/// <summary>
/// Where a clip's sound comes from. A host plays 16-bit PCM; how it is made (synthesised in memory, read
/// back from a stored render) is the source's business.
/// </summary>
public interface IClipSource
{
    /// <summary>Makes the sound ready to open: renders it, or checks a stored render. Any thread; may be slow.</summary>
    void Prepare();

    /// <summary>The sound as 16-bit little-endian PCM, channels interleaved, from the first sample on.</summary>
    Stream OpenPcm();
}

/// <summary>
/// A sound: its rate, channels and length, and a source of its samples. Nothing is made until a host
/// prepares or opens it, so a headless run costs nothing.
/// </summary>
public sealed class AudioClip
{
    private readonly IClipSource _source;
    private readonly Lock _gate = new();
    private volatile bool _prepared;
    private float[]? _samples;

    /// <summary>A clip made in memory by <paramref name="render"/> (float samples, interleaved when stereo).</summary>
    public AudioClip(string name, int sampleRate, int channels, float lengthSeconds, Func<float[]> render)
        : this(name, sampleRate, channels, (long)MathF.Round(lengthSeconds * sampleRate), new RenderedClip(render))
    {
    }

    public AudioClip(string name, int sampleRate, int channels, long frames, IClipSource source)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2 || frames < 0)
        {
            throw new ArgumentException($"clip '{name}': {frames} frames of {channels} channels at {sampleRate} Hz");
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Frames = frames;
        Length = frames / (float)sampleRate;
        _source = source;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public long Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Bytes of the clip's 16-bit PCM.</summary>
    public long PcmBytes => Frames * Channels * 2;

    public bool IsPrepared => _prepared;

    /// <summary>Makes the sound ready once; later calls return at once. Safe from any thread.</summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        lock (_gate)
        {
            if (!_prepared)
            {
                _source.Prepare();
                _prepared = true;
            }
        }
    }

    /// <summary>Opens the clip's 16-bit PCM, preparing it first where needed.</summary>
    public Stream OpenPcm()
    {
        Prepare();
        return _source.OpenPcm();
    }

    /// <summary>Every sample as a float (−1 to 1), interleaved; for checks and tools, a host streams <see cref="OpenPcm"/>.</summary>
    public float[] Samples
    {
        get
        {
            if (_samples != null)
            {
                return _samples;
            }
            if (_source is RenderedClip r)
            {
                return _samples = r.Floats;
            }
            using var pcm = OpenPcm();
            return _samples = Pcm16.ToFloats(pcm, Frames * Channels);
        }
    }

    public override string ToString() => Name;

    /// <summary>A clip rendered in memory; kept as floats, converted to PCM when a host opens it.</summary>
    private sealed class RenderedClip(Func<float[]> render) : IClipSource
    {
        private float[]? _floats;

        public float[] Floats
        {
            get
            {
                Prepare();
                return _floats!;
            }
        }

        public void Prepare() => _floats ??= render();

        public Stream OpenPcm() => new MemoryStream(Pcm16.FromFloats(Floats), writable: false);
    }
}
