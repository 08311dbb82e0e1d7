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
                // One buffer, grown to the longest clip, carries every clip of the batch to the device, which
                // keeps its own copy: the heap does not hold a dead copy of each sound until a full collection.
                byte[]? scratch = null;
                foreach (var (clip, done) in batch)
                {
                    try
                    {
                        clip.Prepare();
                        if (!IsStreamed(clip))
                        {
                            // Loaded here, a short clip's first play reads nothing and allocates nothing on the frame.
                            Load(clip, ref scratch);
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

    /// <summary>The sound effect of a short clip the warm-up has loaded, or null while it has not.</summary>
    public SoundEffect? Loaded(AudioClip clip) => _effects.TryGetValue(clip, out var fx) ? fx : null;

    /// <summary>Whether the warm-up or a play is done with a clip, made ready or failed.</summary>
    public bool Settled(AudioClip clip) => _preparing.TryGetValue(clip, out var task) && task.IsCompleted;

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
        byte[]? pcm = null;
        return _effects.TryGetValue(clip, out var fx) ? fx : Load(clip, ref pcm);
    }

    /// <summary>Makes a clip's sound effect, reading its samples into <paramref name="buffer"/> (grown when too short).</summary>
    private SoundEffect Load(AudioClip clip, ref byte[]? buffer)
    {
        clip.Prepare();
        var bytes = checked((int)clip.PcmBytes);
        if (buffer == null || buffer.Length < bytes)
        {
            buffer = new byte[bytes];
        }
        using (var stream = clip.OpenPcm())
        {
            stream.ReadExactly(buffer, 0, bytes);
        }
        // The device copies the samples: the buffer is free again once the effect is made.
        var fx = new SoundEffect(buffer, 0, bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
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
