using System.Runtime.InteropServices;

namespace Tripod.Game.Audio;

/// <summary>
/// A render's 16-bit PCM, kept in the float buffer it was rendered in (so no copy is made), after a few
/// bytes of room the caller asked for.
/// </summary>
public sealed class PcmRender(float[] storage, int room, int bytes)
{
    /// <summary>The room and the PCM after it, as one span: a cache file written whole, header first.</summary>
    public Span<byte> WithRoom => MemoryMarshal.AsBytes(storage.AsSpan())[..(room + bytes)];

    public ReadOnlySpan<byte> Pcm => WithRoom[room..];

    public int Bytes => bytes;
}
