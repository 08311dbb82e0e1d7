using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>
/// Plays a scene's audio model through MonoGame: one voice per audio source, restarted whenever the
/// source's play id changes, with its volume, mixer group and pitch applied every frame. Without a sound
/// device the game runs silent and says so once.
/// </summary>
public sealed class AudioPlayer : IDisposable
{
    /// <summary>Clips at least this long (the music) are never waited for; their voice starts when they are ready.</summary>
    private const float BackgroundRenderSeconds = 5f;

    private const int Synth44k = 44100;

    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task<float[]>> _rendering = new(ReferenceEqualityComparer.Instance);
    private readonly List<SoundEffectInstance> _oneShots = [];
    private readonly List<(SoundEffectInstance Instance, float Volume, int FramesLeft)> _fading = [];

    /// <summary>A loop may start mid-sound (the music, the lift's hum), so it is faded in over this time.</summary>
    private const float LoopFadeInSeconds = 0.3f;

    /// <summary>A voice cut off while it sounds fades out over this many frames instead of clicking.</summary>
    private const int StopFadeFrames = 2;
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private Scene _scene;
    private bool _silent;

    public AudioPlayer(Scene scene)
    {
        _scene = scene;
        try
        {
            // Opens the device now, so a missing one is reported at start rather than at the first sound.
            new SoundEffect(new byte[4], Synth44k, AudioChannels.Mono).Dispose();
        }
        catch (Exception e)
        {
            GoSilent(e);
            return;
        }
        // Every clip is made on worker threads while the game starts, so no first play stalls a frame.
        foreach (var clip in Game.Audio.SoundBank.All)
        {
            RenderAsync(clip);
        }
    }

    private Task<float[]> RenderAsync(AudioClip clip)
    {
        if (!_rendering.TryGetValue(clip, out var task))
        {
            task = Task.Run(() => clip.Samples);
            _rendering[clip] = task;
        }
        return task;
    }

    public Scene Scene
    {
        get => _scene;
        set
        {
            if (!ReferenceEquals(_scene, value))
            {
                StopAll();
                _scene = value;
            }
        }
    }

    /// <summary>True once the player gave up on the sound device.</summary>
    public bool IsSilent => _silent;

    private sealed class Voice
    {
        public int PlayId = -1;
        public int LastOneShot;
        public AudioClip? Clip;
        public SoundEffectInstance? Instance;

        /// <summary>The model asked for playback but the clip is still rendering.</summary>
        public bool Waiting;

        /// <summary>Gain of the fade-in of a loop, 0 to 1.</summary>
        public float Ramp = 1f;
    }

    /// <summary>Brings the voices in line with the model; called once per frame after the scene's step.</summary>
    public void Update()
    {
        if (_silent)
        {
            return;
        }
        try
        {
            Sync();
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this frame's newest sound is dropped, the rest play on.
        }
        catch (Exception e)
        {
            // No device, no OpenAL, or a device that went away: sound is not worth a crash.
            GoSilent(e);
        }
    }

    private void Sync()
    {
        var model = _scene.Audio;
        FadeOutStopped();
        var dt = _scene.Time.UnscaledDeltaTime;
        foreach (var v in _voices.Values)
        {
            v.Ramp = MathF.Min(1f, v.Ramp + dt / LoopFadeInSeconds);
        }
        _seen.Clear();
        foreach (var src in model.Sources)
        {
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
        List<AudioSource>? gone = null;
        foreach (var (src, v) in _voices)
        {
            if (!_seen.Contains(src))
            {
                StopVoice(v);
                (gone ??= []).Add(src);
            }
        }
        if (gone != null)
        {
            foreach (var g in gone)
            {
                _voices.Remove(g);
            }
        }
        _oneShots.RemoveAll(static i =>
        {
            if (i.State != SoundState.Stopped)
            {
                return false;
            }
            i.Dispose();
            return true;
        });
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
            var fx = sounding ? EffectFor(v.Clip!) : null;
            if (!sounding || fx != null)
            {
                v.Waiting = false;
            }
            if (fx != null)
            {
                v.Instance = fx.CreateInstance();
                v.Instance.IsLooped = src.Loop;
                v.Ramp = src.Loop ? 0f : 1f;
                Apply(src, v, master);
                v.Instance.Play();
            }
        }
        var inst = v.Instance;
        if (inst == null)
        {
            return;
        }
        if (!sounding)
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

    /// <summary>Whether every play id after <paramref name="since"/> belongs to a one-shot, which leaves the source's own voice alone.</summary>
    private static bool OnlyOneShots(AudioSource src, int since)
    {
        if (since < 0)
        {
            return false;
        }
        for (var id = since + 1; id <= src.PlayId; id++)
        {
            var found = false;
            foreach (var o in src.OneShots)
            {
                found |= o.Id == id;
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
        foreach (var (clip, volume, id) in src.OneShots)
        {
            if (id <= v.LastOneShot)
            {
                continue;
            }
            v.LastOneShot = id;
            if (src.Pitch <= 0f || !src.enabled)
            {
                continue;
            }
            var fx = EffectFor(clip);
            if (fx == null)
            {
                continue;
            }
            var i = fx.CreateInstance();
            i.Volume = Math.Clamp(Volume(src, master) * volume, 0f, 1f);
            i.Pitch = MapPitch(src.Pitch);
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

    private static void Apply(AudioSource src, Voice v, float master)
    {
        var inst = v.Instance!;
        inst.Volume = Math.Clamp(src.Volume <= 0f || src.Pitch <= 0f ? 0f : Volume(src, master) * v.Ramp, 0f, 1f);
        inst.Pitch = MapPitch(src.Pitch);
    }

    /// <summary>The engine's pitch is a speed factor (1 = normal); MonoGame's is in octaves, −1 to +1.</summary>
    public static float MapPitch(float pitch) => pitch <= 0f ? 0f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx))
        {
            return fx;
        }
        var task = RenderAsync(clip);
        // A short clip is worth a few milliseconds' wait; the music starts a moment late instead.
        if (!task.IsCompleted && clip.Length >= BackgroundRenderSeconds)
        {
            return null;
        }
        var samples = task.Result;
        fx = new SoundEffect(ToPcm(samples), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects[clip] = fx;
        return fx;
    }

    private static byte[] ToPcm(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)s;
            bytes[2 * i + 1] = (byte)(s >> 8);
        }
        return bytes;
    }

    private void StopVoice(Voice v)
    {
        if (v.Instance != null)
        {
            if (v.Instance.State == SoundState.Playing && v.Instance.Volume > 0f)
            {
                _fading.Add((v.Instance, v.Instance.Volume, StopFadeFrames));
            }
            else
            {
                v.Instance.Stop();
                v.Instance.Dispose();
            }
            v.Instance = null;
        }
        v.Waiting = false;
    }

    private void FadeOutStopped()
    {
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var (inst, volume, left) = _fading[i];
            if (left <= 0 || inst.State != SoundState.Playing)
            {
                inst.Stop();
                inst.Dispose();
                _fading.RemoveAt(i);
                continue;
            }
            inst.Volume = volume * (left - 1) / StopFadeFrames;
            _fading[i] = (inst, volume, left - 1);
        }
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
        }
        _voices.Clear();
        foreach (var (inst, _, _) in _fading)
        {
            inst.Stop();
            inst.Dispose();
        }
        _fading.Clear();
        foreach (var i in _oneShots)
        {
            i.Dispose();
        }
        _oneShots.Clear();
    }

    public void Dispose()
    {
        try
        {
            StopAll();
            foreach (var fx in _effects.Values)
            {
                fx.Dispose();
            }
        }
        catch (Exception e) when (!_silent)
        {
            Console.Error.WriteLine($"audio: {e.Message}");
        }
        _effects.Clear();
    }
}
