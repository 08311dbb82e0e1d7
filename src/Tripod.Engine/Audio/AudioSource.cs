namespace Tripod.Engine;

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
    [ResetOnClone]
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

