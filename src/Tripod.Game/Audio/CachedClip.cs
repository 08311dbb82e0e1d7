using System.Runtime;
using System.Runtime.CompilerServices;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Audio;

/// <summary>
/// A synthesised clip stored in the render cache as the 16-bit PCM a device plays: rendered once, read back
/// on later runs. A stored render that fails its check is rendered again and replaced. Where nothing can be
/// stored, the PCM stays in memory.
/// </summary>
public sealed class CachedClip : IClipSource
{
    private readonly string _name;
    private readonly long _bytes;
    private readonly string _description;
    private byte[]? _key;
    private readonly Func<float[]>? _render;
    private readonly Func<int, PcmRender>? _renderPcm;
    private byte[]? _inMemory;
    private string? _path;

    /// <param name="description">Everything the render depends on, besides the code that makes it.</param>
    public CachedClip(string name, string description, long pcmBytes, Func<float[]> render)
    {
        _name = name;
        _bytes = pcmBytes;
        _render = render;
        _description = description;
    }

    /// <param name="renderPcm">Renders the PCM after the given room, which the cache file's header is written into.</param>
    public CachedClip(string name, string description, long pcmBytes, Func<int, PcmRender> renderPcm)
    {
        _name = name;
        _bytes = pcmBytes;
        _renderPcm = renderPcm;
        _description = description;
    }

    // Hashed when a host first prepares the clip: a headless run never does.
    // The build of the synthesiser is part of what makes the sound: new code renders afresh.
    private byte[] Key => _key ??= RenderCache.Key($"sound {_name}: {_description}; {_bytes} bytes; code {typeof(Synth).Module.ModuleVersionId}");

    /// <summary>True when the last <see cref="Prepare"/> found a good stored render.</summary>
    public bool ReadFromCache { get; private set; }

    public void Prepare()
    {
        var cache = RenderCache.Current;
        var path = cache.PathOf("sounds", _name, Key, ".pcm");
        using (var stored = cache.OpenVerified(path, Key, _bytes))
        {
            if (stored != null)
            {
                _path = path;
                ReadFromCache = true;
                return;
            }
        }
        if (_renderPcm != null)
        {
            StoreRender(cache, path);
            // The render's track-long buffers are garbage now: collected at once, the next track is rendered
            // into the same memory and the process gives the rest back, instead of growing until the heap's
            // own budget sets off a collection.
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        }
        else
        {
            var pcm = Pcm16.FromFloats(_render!());
            Check(pcm.LongLength);
            if (cache.Write(path, Key, pcm))
            {
                _path = path;
            }
            else
            {
                _inMemory = pcm;
            }
        }
        ReadFromCache = false;
    }

    /// <summary>A long render is written to the cache from the buffer it was made in, and copied only when it cannot be stored.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void StoreRender(RenderCache cache, string? path)
    {
        var render = _renderPcm!(RenderCache.HeaderBytes);
        Check(render.Bytes);
        if (cache.WriteInPlace(path, Key, render.WithRoom))
        {
            _path = path;
        }
        else
        {
            _inMemory = render.Pcm.ToArray();
        }
    }

    private void Check(long rendered)
    {
        if (rendered != _bytes)
        {
            throw new InvalidOperationException($"sound '{_name}' rendered {rendered} bytes, not {_bytes}");
        }
    }

    public Stream OpenPcm()
    {
        if (_inMemory != null)
        {
            return new MemoryStream(_inMemory, writable: false);
        }
        var cache = RenderCache.Current;
        // Checked again on every open: a file changed since it was prepared is rendered anew, never played.
        var stream = cache.OpenVerified(_path, Key, _bytes);
        if (stream != null)
        {
            return stream;
        }
        Prepare();
        return _inMemory != null ? new MemoryStream(_inMemory, writable: false)
            : cache.OpenVerified(_path, Key, _bytes) ?? throw new IOException($"sound '{_name}': the stored render cannot be read back");
    }
}
