namespace Tripod.Engine;

/// <summary>A sound: 32-bit float samples (interleaved when stereo), made on first use.</summary>
public sealed class AudioClip
{
    private readonly Func<float[]> _render;
    private float[]? _samples;

    public AudioClip(string name, int sampleRate, int channels, float lengthSeconds, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Length = lengthSeconds;
        _render = render;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public float[] Samples => _samples ??= _render();

    public bool IsRendered => _samples != null;

    public override string ToString() => Name;
}

/// <summary>A group of the mixer: sources routed to it are scaled by its volume.</summary>
public sealed class AudioMixerGroup(string name)
{
    public string Name { get; } = name;

    /// <summary>Volume in decibels; 0 is unchanged, -80 is silent.</summary>
    public float VolumeDb { get; set; }

    public float Gain => VolumeDb <= -80f ? 0f : MathF.Pow(10f, VolumeDb / 20f);
}

/// <summary>A mixer whose groups' volumes are exposed as named decibel parameters.</summary>
public sealed class AudioMixer
{
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _params = new(StringComparer.Ordinal);

    public AudioMixerGroup Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g))
        {
            g = new AudioMixerGroup(name);
            _groups[name] = g;
        }
        return g;
    }

    /// <summary>Exposes the volume of a group under a parameter name.</summary>
    public AudioMixer Expose(string parameter, string group)
    {
        _params[parameter] = Group(group);
        return this;
    }

    public bool SetFloat(string parameter, float db)
    {
        if (!_params.TryGetValue(parameter, out var g))
        {
            return false;
        }
        g.VolumeDb = db;
        return true;
    }

    public bool GetFloat(string parameter, out float db)
    {
        if (_params.TryGetValue(parameter, out var g))
        {
            db = g.VolumeDb;
            return true;
        }
        db = 0f;
        return false;
    }

    public IEnumerable<AudioMixerGroup> Groups => _groups.Values;
}

/// <summary>What a source was asked to do, as a headless run records it.</summary>
public readonly record struct AudioRequest(long Frame, string Source, int SourceIndex, string Action, string? Clip, float Volume, float Pitch);

/// <summary>
/// A source of sound on an object. Its play position is kept here, on scaled time times its pitch, so
/// <see cref="IsPlaying"/> means the same with and without a host; the host plays what it shows.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public AudioMixerGroup? Output;
    public bool enabled = true;

    /// <summary>Plays on real time, unaffected by the time scale (menus while paused).</summary>
    public bool IgnoreTimeScale;

    private bool _playing;
    private bool _paused;
    private float _time;
    internal int _playId;
    internal List<(AudioClip Clip, float Volume, int Id)> _oneShots = [];

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => _time;

    /// <summary>Bumped by every Play, so a host restarts its voice.</summary>
    public int PlayId => _playId;

    public IReadOnlyList<(AudioClip Clip, float Volume, int Id)> OneShots => _oneShots;

    private AudioModel? Model => Object?.Scene?.Audio;

    public void Play()
    {
        _playing = Clip != null;
        _paused = false;
        _time = 0f;
        _playId++;
        Model?.Record(this, "Play", Clip);
    }

    /// <summary>Plays a clip over whatever the source plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        _playId++;
        _oneShots.Add((clip, volumeScale, _playId));
        Model?.Record(this, "PlayOneShot", clip);
    }

    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        _oneShots.Clear();
        Model?.Record(this, "Stop", Clip);
    }

    // Stops without a request of its own: the object was hidden, not told to stop.
    internal void Silence()
    {
        _playing = false;
        _paused = false;
        _time = 0f;
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_playing)
        {
            _paused = true;
        }
        Model?.Record(this, "Pause", Clip);
    }

    public void UnPause()
    {
        _paused = false;
        Model?.Record(this, "UnPause", Clip);
    }

    protected internal override void OnCloned()
    {
        _oneShots = [];
        _playing = false;
        _paused = false;
        _time = 0f;
    }

    internal void Advance(float scaledDt, float unscaledDt)
    {
        var dt = (IgnoreTimeScale ? unscaledDt : scaledDt) * Pitch;
        if (_playing && !_paused && Clip != null)
        {
            _time += dt;
            if (_time >= Clip.Length)
            {
                if (Loop && Clip.Length > 0f)
                {
                    _time %= Clip.Length;
                }
                else
                {
                    _playing = false;
                    _time = 0f;
                }
            }
        }
        if (_oneShots.Count > 0 && dt > 0f)
        {
            // One-shots end on their own; the model forgets them after their length.
            _oneShotAge += dt;
            var longest = 0f;
            foreach (var s in _oneShots)
            {
                longest = MathF.Max(longest, s.Clip.Length);
            }
            if (_oneShotAge > longest)
            {
                _oneShots.Clear();
                _oneShotAge = 0f;
            }
        }
    }

    private float _oneShotAge;
}

/// <summary>The audio of a scene: its sources, the mixer, and a record of every request for headless checks.</summary>
public sealed class AudioModel
{
    private readonly List<AudioSource> _sources = [];

    public AudioMixer Mixer { get; } = new();

    /// <summary>The listener's volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Requests made to sources (play, stop, pause…), kept while <see cref="Recording"/> is on.</summary>
    public List<AudioRequest> Requests { get; } = [];
    public bool Recording { get; set; }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Record(AudioSource s, string action, AudioClip? clip)
    {
        if (Recording)
        {
            Requests.Add(new AudioRequest(s.Object.Scene?.Time.FrameCount ?? 0, s.Object.Name, s.Object.GetComponents<AudioSource>().IndexOf(s), action, clip?.Name, s.Volume, s.Pitch));
        }
    }

    internal void Advance(float scaledDt, float unscaledDt)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (!s.Object.IsDestroyed)
            {
                s.Advance(scaledDt, unscaledDt);
            }
        }
    }
}
