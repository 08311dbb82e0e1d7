namespace Tripod.Engine;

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

