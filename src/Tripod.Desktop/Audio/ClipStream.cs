using Microsoft.Xna.Framework.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Audio;

/// <summary>
/// A long clip (the music) played in chunks through an OpenAL source of its own: three buffers take turns,
/// each refilled from the clip's PCM as soon as it has been played and queued again, so a track costs a
/// few hundred kilobytes instead of its whole length, and a steady frame allocates nothing. A loop reads
/// on from its start.
/// </summary>
internal sealed unsafe class ClipStream : IVoiceOutput
{
    /// <summary>Frames of one chunk (about 0.19 s at 44.1 kHz).</summary>
    private const int ChunkFrames = 8192;

    /// <summary>Buffers taking turns: over half a second queued, enough to ride out a slow frame.</summary>
    private const int Buffers = 3;

    private readonly Stream _pcm;
    private readonly long _start;
    private readonly long _end;
    private readonly byte[] _chunk;
    private readonly bool _loop;
    private readonly int _format;
    private readonly int _rate;
    private readonly uint _source;
    private readonly uint[] _buffers = new uint[Buffers];
    private int _queued;
    private bool _ended;
    private SoundState _state = SoundState.Stopped;
    private float _volume = 1f;
    private float _pitch;
    private bool _disposed;

    public ClipStream(AudioClip clip, bool loop)
    {
        _pcm = clip.OpenPcm();
        _start = _pcm.Position;
        _end = _start + clip.PcmBytes;
        _loop = loop && clip.PcmBytes > 0;
        _chunk = new byte[ChunkFrames * clip.Channels * 2];
        _format = clip.Channels == 2 ? OpenAl.FormatStereo16 : OpenAl.FormatMono16;
        _rate = clip.SampleRate;
        OpenAl.GetError();
        _source = OpenAl.BorrowSource();
        fixed (uint* b = _buffers)
        {
            OpenAl.GenBuffers(Buffers, b);
        }
        OpenAl.Check("making a stream");
        foreach (var b in _buffers)
        {
            if (!Fill(b))
            {
                break;
            }
        }
        OpenAl.Sourcef(_source, OpenAl.Gain, _volume);
    }

    /// <summary>True once a clip that does not loop has been played to its end.</summary>
    public bool Finished => _ended && _queued == 0;

    public float Volume
    {
        get => _volume;
        set
        {
            if (value != _volume)
            {
                _volume = value;
                OpenAl.Sourcef(_source, OpenAl.Gain, value);
            }
        }
    }

    /// <summary>In octaves, as MonoGame takes it.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (value != _pitch)
            {
                _pitch = value;
                OpenAl.Sourcef(_source, OpenAl.Pitch, MathF.Pow(2f, value));
            }
        }
    }

    public SoundState State => Finished ? SoundState.Stopped : _state;

    public void Play()
    {
        _state = SoundState.Playing;
        OpenAl.SourcePlay(_source);
    }

    public void Pause()
    {
        _state = SoundState.Paused;
        OpenAl.SourcePause(_source);
    }

    public void Resume()
    {
        if (_state == SoundState.Paused)
        {
            Play();
        }
    }

    public void Stop()
    {
        _state = SoundState.Stopped;
        OpenAl.SourceStop(_source);
    }

    /// <summary>Refills and queues again the buffers that have been played; called once a frame.</summary>
    public void Pump()
    {
        var processed = OpenAl.SourceInt(_source, OpenAl.BuffersProcessed);
        for (var i = 0; i < processed; i++)
        {
            uint buffer;
            OpenAl.SourceUnqueueBuffers(_source, 1, &buffer);
            _queued--;
            if (!_ended)
            {
                Fill(buffer);
            }
        }
        // A frame long enough to drain the queue stops the source: it is started again where the music is.
        if (_state == SoundState.Playing && _queued > 0 && OpenAl.SourceInt(_source, OpenAl.SourceState) != OpenAl.Playing)
        {
            OpenAl.SourcePlay(_source);
        }
    }

    /// <summary>Reads the next chunk into a buffer and queues it; false at the end of a clip that does not loop.</summary>
    private bool Fill(uint buffer)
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
        if (filled == 0)
        {
            return false;
        }
        fixed (byte* data = _chunk)
        {
            OpenAl.BufferData(buffer, _format, data, filled, _rate);
        }
        OpenAl.SourceQueueBuffers(_source, 1, &buffer);
        _queued++;
        return !_ended;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Stopped, every queued buffer counts as played and can be taken off before the source goes back.
        OpenAl.SourceStop(_source);
        var queued = OpenAl.SourceInt(_source, OpenAl.BuffersQueued);
        for (var i = 0; i < queued; i++)
        {
            uint buffer;
            OpenAl.SourceUnqueueBuffers(_source, 1, &buffer);
        }
        OpenAl.ReturnSource(_source);
        fixed (uint* b = _buffers)
        {
            OpenAl.DeleteBuffers(Buffers, b);
        }
        _pcm.Dispose();
    }
}
