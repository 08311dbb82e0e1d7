using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>
/// A long clip (the music) played in chunks through a dynamic sound instance: a few chunks are queued
/// ahead and topped up every frame, read from the clip's PCM into one reused buffer, so a track costs a
/// few kilobytes instead of its whole length. A loop reads on from its start.
/// </summary>
internal sealed class ClipStream : IDisposable
{
    /// <summary>Frames of one chunk (about 0.19 s at 44.1 kHz).</summary>
    private const int ChunkFrames = 8192;

    /// <summary>Chunks kept queued: over half a second, enough to ride out a slow frame.</summary>
    private const int QueuedChunks = 3;

    private readonly Stream _pcm;
    private readonly long _start;
    private readonly long _end;
    private readonly byte[] _chunk;
    private readonly bool _loop;
    private readonly DynamicSoundEffectInstance _instance;
    private bool _ended;

    public ClipStream(AudioClip clip, bool loop)
    {
        _pcm = clip.OpenPcm();
        _start = _pcm.Position;
        _end = _start + clip.PcmBytes;
        _loop = loop && clip.PcmBytes > 0;
        _chunk = new byte[ChunkFrames * clip.Channels * 2];
        _instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        Pump();
    }

    public SoundEffectInstance Instance => _instance;

    /// <summary>True once a clip that does not loop has been played to its end.</summary>
    public bool Finished => _ended && _instance.PendingBufferCount == 0;

    /// <summary>Queues chunks until enough are ahead of the play position.</summary>
    public void Pump()
    {
        while (!_ended && _instance.PendingBufferCount < QueuedChunks)
        {
            var filled = 0;
            while (filled < _chunk.Length)
            {
                var left = _end - _pcm.Position;
                if (left <= 0)
                {
                    if (!_loop)
                    {
                        _ended = true;
                        break;
                    }
                    _pcm.Position = _start;
                    continue;
                }
                var n = _pcm.Read(_chunk, filled, (int)Math.Min(_chunk.Length - filled, left));
                if (n <= 0)
                {
                    // The stream ended before its length: play what there is, then stop.
                    _ended = true;
                    break;
                }
                filled += n;
            }
            if (filled > 0)
            {
                _instance.SubmitBuffer(_chunk, 0, filled);
            }
        }
    }

    public void Dispose()
    {
        _instance.Dispose();
        _pcm.Dispose();
    }
}
