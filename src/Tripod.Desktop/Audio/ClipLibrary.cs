using System.Collections.Concurrent;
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

    // Filled by the warm-up's worker as well as by a first play, hence shared.
    private readonly ConcurrentDictionary<AudioClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private volatile bool _disposed;
    private readonly Dictionary<AudioClip, Task> _preparing = new(ReferenceEqualityComparer.Instance);

    public static bool IsStreamed(AudioClip clip) => clip.Length >= StreamSeconds;

    /// <summary>
    /// Starts preparing every clip the scene named, in its order, one after another on one worker: nothing
    /// waits for them, and a single thread keeps the cost of warming small.
    /// </summary>
    public void Warm(IReadOnlyList<AudioClip> clips)
    {
        var batch = new List<(AudioClip Clip, TaskCompletionSource Done)>();
        for (var i = 0; i < clips.Count; i++)
        {
            var clip = clips[i];
            if (!_preparing.ContainsKey(clip))
            {
                var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                _preparing[clip] = done.Task;
                batch.Add((clip, done));
            }
        }
        if (batch.Count > 0)
        {
            Task.Run(() =>
            {
                foreach (var (clip, done) in batch)
                {
                    try
                    {
                        clip.Prepare();
                        if (!IsStreamed(clip))
                        {
                            // Loaded here, a short clip's first play reads nothing and allocates nothing on the frame.
                            Load(clip);
                        }
                        done.SetResult();
                    }
                    catch (Exception e)
                    {
                        done.SetException(e);
                    }
                }
            });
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
            // The render failed: the player goes silent and says why, as for a lost device.
            throw task.Exception!.GetBaseException();
        }
        return task.IsCompleted;
    }

    /// <summary>The sound effect of a short clip, made now if its turn in the warm-up has not come: a few milliseconds.</summary>
    public SoundEffect EffectFor(AudioClip clip)
    {
        return _effects.TryGetValue(clip, out var fx) ? fx : Load(clip);
    }

    private SoundEffect Load(AudioClip clip)
    {
        clip.Prepare();
        var pcm = new byte[clip.PcmBytes];
        using (var stream = clip.OpenPcm())
        {
            stream.ReadExactly(pcm);
        }
        var fx = new SoundEffect(pcm, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        var kept = _effects.GetOrAdd(clip, fx);
        if (!ReferenceEquals(kept, fx) || _disposed)
        {
            // The warm-up and a first play made it at once, or the player closed meanwhile.
            fx.Dispose();
        }
        return kept;
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var fx in _effects.Values)
        {
            fx.Dispose();
        }
        _effects.Clear();
    }
}
