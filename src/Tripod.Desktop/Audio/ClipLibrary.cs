using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>
/// The sounds the player has made ready. Short clips become sound effects, loaded on their first play or
/// ahead of it in the background; long ones are streamed and only checked ahead. Preparing a clip (a render,
/// or a check of its stored render) runs on worker threads.
/// </summary>
internal sealed class ClipLibrary : IDisposable
{
    /// <summary>Clips at least this long (the music) are streamed, and never waited for.</summary>
    public const float StreamSeconds = 5f;

    private readonly Dictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Task> _preparing = new(ReferenceEqualityComparer.Instance);

    public static bool IsStreamed(AudioClip clip) => clip.Length >= StreamSeconds;

    /// <summary>Starts preparing every clip the scene named, in its order, on worker threads.</summary>
    public void Warm(IReadOnlyList<AudioClip> clips)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            PrepareAsync(clips[i]);
        }
    }

    private Task PrepareAsync(AudioClip clip)
    {
        if (!_preparing.TryGetValue(clip, out var task))
        {
            task = clip.IsPrepared ? Task.CompletedTask : Task.Run(clip.Prepare);
            _preparing[clip] = task;
        }
        return task;
    }

    /// <summary>Whether a streamed clip can start now; if not, it is being made ready.</summary>
    public bool StreamReady(AudioClip clip)
    {
        var task = PrepareAsync(clip);
        if (task.IsFaulted)
        {
            // The render failed: this clip stays silent rather than failing every frame.
            throw task.Exception!.GetBaseException();
        }
        return task.IsCompleted;
    }

    /// <summary>The sound effect of a short clip; a clip still being prepared is worth a few milliseconds' wait.</summary>
    public SoundEffect EffectFor(AudioClip clip)
    {
        if (_effects.TryGetValue(clip, out var fx))
        {
            return fx;
        }
        PrepareAsync(clip).GetAwaiter().GetResult();
        var pcm = new byte[clip.PcmBytes];
        using (var stream = clip.OpenPcm())
        {
            stream.ReadExactly(pcm);
        }
        fx = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        _effects[clip] = fx;
        return fx;
    }

    public void Dispose()
    {
        foreach (var fx in _effects.Values)
        {
            fx.Dispose();
        }
        _effects.Clear();
    }
}
