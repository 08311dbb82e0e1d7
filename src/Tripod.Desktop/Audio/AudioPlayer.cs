using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>
/// Plays a scene's audio model through MonoGame: one voice per audio source, restarted whenever the
/// source's play id changes, with its volume, mixer group and pitch applied every frame. The clips the
/// scene named are made ready in the background once the first frame is out. Without a sound device the
/// game runs silent and says so once. A steady frame allocates nothing.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    /// <summary>A loop may start mid-sound (the music, the lift's hum), so it is faded in over this time.</summary>
    private const float LoopFadeInSeconds = 0.3f;

    private const int Synth44k = 44100;

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly ClipLibrary _clips = new();
    private readonly List<EffectVoice> _oneShots = [];
    private readonly StopFades _fades;

    /// <summary>Stopped instances of each short clip, sounded again rather than made anew: a step or a click costs no allocation.</summary>
    private readonly Dictionary<AudioClip, Stack<EffectVoice>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];
    private Scene _scene;
    private bool _silent;
    private bool _pastFirstFrame;
    private int _warmed;
    private int _stocked;

    public AudioPlayer(Scene scene)
    {
        _scene = scene;
        _fades = new StopFades(Free);
        try
        {
            // Opens the device now, so a missing one is reported at start rather than at the first sound.
            OpenDevice();
        }
        catch (Exception e)
        {
            GoSilent(e);
        }
    }

    /// <summary>Opens the sound device, if it is not open yet; throws when there is none.</summary>
    public static void OpenDevice() => new SoundEffect(new byte[4], Synth44k, AudioChannels.Mono).Dispose();

    public Scene Scene
    {
        get => _scene;
        set
        {
            if (!ReferenceEquals(_scene, value))
            {
                StopAll();
                _scene = value;
                _warmed = 0;
                _stocked = 0;
                _pastFirstFrame = false;
            }
        }
    }

    /// <summary>One-shot sounds the device is still playing (their voices come back once they end).</summary>
    public int OneShotsSounding => _oneShots.Count;

    /// <summary>True once the player gave up on the sound device.</summary>
    public bool IsSilent => _silent;

    /// <summary>Brings the voices in line with the model; called once per frame after the scene's step.</summary>
    public void Update()
    {
        if (_silent)
        {
            return;
        }
        try
        {
            // The first frame waits for nothing: sound starts with the second, a sixtieth of a second on.
            if (!_pastFirstFrame)
            {
                _pastFirstFrame = true;
                return;
            }
            Warm();
            Stock();
            Sync();
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this frame's newest sound is dropped, the rest play on.
        }
        catch (Exception e)
        {
            // No device, no OpenAL, a device that went away, a sound that cannot be made: not worth a crash.
            GoSilent(e);
        }
    }

    /// <summary>What the scene will play is made ready in the background, in the order it was named; clips named later as they appear.</summary>
    private void Warm()
    {
        var preloads = _scene.Audio.Preloads;
        if (_warmed < preloads.Count)
        {
            _clips.Warm(preloads);
            _warmed = preloads.Count;
        }
    }

    /// <summary>
    /// Each warmed short clip gets its stack of idle voices and one voice in it, on the frame after it is
    /// loaded and in the order it was named: its first play and its first return allocate nothing.
    /// </summary>
    private void Stock()
    {
        var preloads = _scene.Audio.Preloads;
        while (_stocked < preloads.Count)
        {
            var clip = preloads[_stocked];
            if (!ClipLibrary.IsStreamed(clip) && !_idle.ContainsKey(clip))
            {
                if (_clips.Loaded(clip) is { } fx)
                {
                    var idle = new Stack<EffectVoice>();
                    idle.Push(new EffectVoice(clip, fx.CreateInstance()));
                    _idle[clip] = idle;
                }
                else if (!_clips.Settled(clip))
                {
                    // Still on its way; the clips after it are later still.
                    return;
                }
                // A clip that failed to load says so at its first play.
            }
            _stocked++;
        }
    }

    private void Sync()
    {
        var model = _scene.Audio;
        _fades.Step();
        var dt = _scene.Time.UnscaledDeltaTime;
        foreach (var v in _voices.Values)
        {
            v.Ramp = MathF.Min(1f, v.Ramp + dt / LoopFadeInSeconds);
            v.Stream?.Pump();
        }
        _seen.Clear();
        var sources = model.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            _seen.Add(src);
            if (!_voices.TryGetValue(src, out var v))
            {
                v = new Voice();
                _voices[src] = v;
            }
            SyncVoice(src, v, model.MasterVolume);
            SyncOneShots(src, v, model.MasterVolume);
        }
        // Sources that left the scene stop sounding.
        foreach (var (src, v) in _voices)
        {
            if (!_seen.Contains(src))
            {
                StopVoice(v);
                _gone.Add(src);
            }
        }
        foreach (var g in _gone)
        {
            _voices.Remove(g);
        }
        _gone.Clear();
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].State == SoundState.Stopped)
            {
                Free(_oneShots[i]);
                _oneShots.RemoveAt(i);
            }
        }
    }

    private void SyncVoice(AudioSource src, Voice v, float master)
    {
        var sounding = src.IsPlaying || src.IsPaused;
        if (src.PlayId != v.PlayId)
        {
            var restarted = !OnlyOneShots(src, v.PlayId);
            v.PlayId = src.PlayId;
            if (restarted)
            {
                StopVoice(v);
                v.Clip = src.Clip;
                v.Waiting = v.Clip != null && sounding;
            }
        }
        if (v.Waiting)
        {
            if (!sounding)
            {
                v.Waiting = false;
            }
            else if (Start(src, v))
            {
                v.Waiting = false;
                v.Ramp = src.Loop ? 0f : 1f;
                Apply(src, v, master);
                v.Instance!.Play();
            }
        }
        var inst = v.Instance;
        if (inst == null)
        {
            return;
        }
        if (!sounding || v.Stream is { Finished: true })
        {
            StopVoice(v);
            return;
        }
        Apply(src, v, master);
        // A pitch of 0 (the game paused) holds the sound where it is, as the model does.
        var hold = src.IsPaused || src.Pitch <= 0f;
        if (hold && inst.State == SoundState.Playing)
        {
            inst.Pause();
        }
        else if (!hold && inst.State == SoundState.Paused)
        {
            inst.Resume();
        }
    }

    /// <summary>Gives a voice its instance; false while a streamed clip is still being made ready.</summary>
    private bool Start(AudioSource src, Voice v)
    {
        var clip = v.Clip!;
        if (ClipLibrary.IsStreamed(clip))
        {
            if (!_clips.StreamReady(clip))
            {
                return false;
            }
            v.Stream = new ClipStream(clip, src.Loop);
            v.Instance = v.Stream;
            return true;
        }
        v.Instance = Rent(clip, src.Loop);
        return true;
    }

    /// <summary>A stopped instance of a short clip: one that sounded before, or a new one.</summary>
    private EffectVoice Rent(AudioClip clip, bool loop)
    {
        var voice = _idle.TryGetValue(clip, out var idle) && idle.Count > 0
            ? idle.Pop()
            : new EffectVoice(clip, _clips.EffectFor(clip).CreateInstance());
        voice.IsLooped = loop;
        return voice;
    }

    /// <summary>Takes back a stopped voice: a short clip's instance waits to sound again, a stream is closed.</summary>
    private void Free(IVoiceOutput output)
    {
        if (output is not EffectVoice voice)
        {
            output.Dispose();
            return;
        }
        if (!_idle.TryGetValue(voice.Clip, out var idle))
        {
            idle = new Stack<EffectVoice>();
            _idle[voice.Clip] = idle;
        }
        idle.Push(voice);
    }

    /// <summary>Whether every play id after <paramref name="since"/> belongs to a one-shot, which leaves the source's own voice alone.</summary>
    private static bool OnlyOneShots(AudioSource src, int since)
    {
        if (since < 0)
        {
            return false;
        }
        var shots = src.OneShots;
        for (var id = since + 1; id <= src.PlayId; id++)
        {
            var found = false;
            for (var i = 0; i < shots.Count; i++)
            {
                found |= shots[i].Id == id;
            }
            if (!found)
            {
                return false;
            }
        }
        return true;
    }

    private void SyncOneShots(AudioSource src, Voice v, float master)
    {
        var shots = src.OneShots;
        for (var k = 0; k < shots.Count; k++)
        {
            var (clip, volume, id) = shots[k];
            if (id <= v.LastOneShot)
            {
                continue;
            }
            v.LastOneShot = id;
            // A one-shot is a short sound; a long one would be held whole, so it is not played this way.
            if (src.Pitch <= 0f || !src.enabled || ClipLibrary.IsStreamed(clip))
            {
                continue;
            }
            var i = Rent(clip, loop: false);
            i.Volume = Math.Clamp(Volume(src, master) * volume, 0f, 1f);
            i.Pitch = MapPitch(src.Pitch * Speed(src));
            i.Play();
            _oneShots.Add(i);
        }
    }

    private static float Volume(AudioSource src, float master)
    {
        if (!src.enabled)
        {
            return 0f;
        }
        var gain = src.Output?.Gain ?? 1f;
        return Math.Clamp(src.Volume, 0f, 1f) * gain * Math.Clamp(master, 0f, 1f);
    }

    private void Apply(AudioSource src, Voice v, float master)
    {
        var inst = v.Instance!;
        inst.Volume = Math.Clamp(src.Volume <= 0f || src.Pitch <= 0f ? 0f : Volume(src, master) * v.Ramp, 0f, 1f);
        inst.Pitch = MapPitch(src.Pitch * Speed(src));
    }

    /// <summary>A game run fast plays its sounds as fast (as far as the device's pitch goes); menus and music keep their pace.</summary>
    private float Speed(AudioSource src) => src.IgnoreTimeScale ? 1f : _scene.Time.StepsPerFrame;

    /// <summary>The engine's pitch is a speed factor (1 = normal); MonoGame's is in octaves, −1 to +1.</summary>
    public static float MapPitch(float pitch) => pitch <= 0f ? 0f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    private void StopVoice(Voice v)
    {
        if (v.Instance != null)
        {
            _fades.Stop(v.Instance);
            v.Instance = null;
            v.Stream = null;
        }
        v.Waiting = false;
    }

    private void GoSilent(Exception e)
    {
        _silent = true;
        Console.Error.WriteLine($"audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
        try
        {
            StopAll();
        }
        catch (Exception)
        {
            // The device is gone already; nothing more to release.
        }
    }

    private void StopAll()
    {
        foreach (var v in _voices.Values)
        {
            v.Instance?.Stop();
            v.Instance?.Dispose();
            v.Instance = null;
            v.Stream = null;
        }
        _voices.Clear();
        _fades.Clear();
        foreach (var i in _oneShots)
        {
            i.Dispose();
        }
        _oneShots.Clear();
        foreach (var idle in _idle.Values)
        {
            foreach (var i in idle)
            {
                i.Dispose();
            }
        }
        _idle.Clear();
    }

    public void Dispose()
    {
        try
        {
            StopAll();
            _clips.Dispose();
        }
        catch (Exception e) when (!_silent)
        {
            Console.Error.WriteLine($"audio: {e.Message}");
        }
    }
}
