using System.Buffers.Binary;

namespace Tripod.Engine;

/// <summary>Conversions between float samples and the 16-bit little-endian PCM that sound devices play.</summary>
public static class Pcm16
{
    /// <summary>One sample: rounded to the nearest step, clipped at full scale.</summary>
    public static short FromFloat(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), short.MinValue, short.MaxValue);

    public static float ToFloat(short s) => s / 32767f;

    public static byte[] FromFloats(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        Write(samples, bytes);
        return bytes;
    }

    /// <summary>Writes <paramref name="samples"/> into <paramref name="dst"/>, two bytes each.</summary>
    public static void Write(ReadOnlySpan<float> samples, Span<byte> dst)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(dst[(2 * i)..], FromFloat(samples[i]));
        }
    }

    /// <summary>Reads <paramref name="count"/> samples; a stream that ends early is an error.</summary>
    public static float[] ToFloats(Stream pcm, long count)
    {
        var samples = new float[count];
        var buffer = new byte[64 * 1024];
        long done = 0;
        while (done < count)
        {
            var want = (int)Math.Min(buffer.Length, (count - done) * 2);
            pcm.ReadExactly(buffer, 0, want);
            for (var i = 0; i < want; i += 2)
            {
                samples[done++] = ToFloat(BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(i)));
            }
        }
        return samples;
    }
}
