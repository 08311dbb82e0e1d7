namespace Tripod.Engine;

/// <summary>What a source was asked to do, as a headless run records it.</summary>
public readonly record struct AudioRequest(long Frame, string Source, int SourceIndex, string Action, string? Clip, float Volume, float Pitch);

/// <summary>The audio of a scene: its sources, the mixer, and a record of every request for headless checks.</summary>
public sealed class AudioModel
{
    private readonly List<AudioSource> _sources = [];

    public AudioMixer Mixer { get; } = new();

    /// <summary>The listener's volume, 0 to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>
    /// Clips the scene means to play, in the order they were named: a host makes them ready ahead of
    /// their first play, so no sound waits on its render.
    /// </summary>
    public IReadOnlyList<AudioClip> Preloads => _preloads;

    private readonly List<AudioClip> _preloads = [];
    private readonly HashSet<AudioClip> _preloaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Names a clip the scene will play; naming it again changes nothing.</summary>
    public void Preload(AudioClip clip)
    {
        if (_preloaded.Add(clip))
        {
            _preloads.Add(clip);
        }
    }

    /// <summary>Requests made to sources (play, stop, pause…), kept while <see cref="Recording"/> is on.</summary>
    public List<AudioRequest> Requests { get; } = [];
    public bool Recording { get; set; }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Record(AudioSource s, string action, AudioClip? clip)
    {
        if (Recording)
        {
            Requests.Add(new AudioRequest(s.Object.Scene?.Time.FrameCount ?? 0, s.Object.Name, IndexOnObject(s), action, clip?.Name, s.Volume, s.Pitch));
        }
    }

    /// <summary>Which of its object's audio sources this one is, counted without a list.</summary>
    private static int IndexOnObject(AudioSource s)
    {
        var index = 0;
        var components = s.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], s))
            {
                return index;
            }
            if (components[i] is AudioSource)
            {
                index++;
            }
        }
        return -1;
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
