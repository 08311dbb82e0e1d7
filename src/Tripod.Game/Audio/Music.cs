using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Tripod.Engine;

namespace Tripod.Game.Audio;

/// <summary>
/// The two music tracks, written as chord charts and rendered by <see cref="Synth"/>: a soft pad, a bass,
/// a bell arpeggio and a few melodic phrases, with an echo. Each track is a seamless loop: what rings past
/// the end is folded back onto the beginning, so the first sample is already sounding and a player should
/// fade a loop in when it starts.
/// </summary>
public static class Music
{
    /// <summary>One section of a track: its chords (one per bar) and how busy it is.</summary>
    public sealed record Section(int[][] Chords, ArpStyle Arp, bool Melody, bool Shaker);

    public enum ArpStyle
    {
        None,
        Sparse,
        Flowing,
        Rolling,
    }

    /// <summary>A whole track. Chords are MIDI notes, the lowest one the bass.</summary>
    public sealed record Score(float Bpm, Section[] Sections, int ArpOctave, float BellRatio, uint Seed)
    {
        public float Bar => 240f / Bpm;
        public int Bars => Sections.Sum(s => s.Chords.Length);
        public int LengthSamples => (int)(Bars * Bar * Synth.Rate);
    }

    // Chords of G major, voiced open so no two neighbouring notes rub a semitone apart; the first note is the bass.
    private static readonly int[] Gmaj7 = [43, 55, 59, 62, 66];
    private static readonly int[] Em7 = [40, 55, 59, 62, 64];
    private static readonly int[] Cmaj7 = [36, 55, 60, 64, 71];
    private static readonly int[] Dsus = [38, 57, 62, 64, 69];
    private static readonly int[] D = [38, 57, 62, 66, 69];
    private static readonly int[] GoverB = [35, 55, 62, 67, 71];
    private static readonly int[] Am7 = [45, 55, 60, 64, 67];
    private static readonly int[] Bm7 = [47, 57, 62, 66, 69];
    private static readonly int[] Em9 = [40, 55, 59, 64, 66];
    private static readonly int[] DoverFs = [42, 57, 62, 66, 69];
    private static readonly int[] Cadd9 = [36, 55, 62, 64, 67];

    /// <summary>The game's music: calm, 80 beats a minute, 24 bars (72 seconds).</summary>
    public static readonly Score Track = new(80f,
    [
        new([Gmaj7, Em7, Cmaj7, Dsus, Gmaj7, Em7, Cmaj7, D], ArpStyle.Sparse, false, false),
        new([Em7, Cmaj7, GoverB, Am7, Em7, Cmaj7, Am7, D], ArpStyle.Flowing, true, true),
        new([Cmaj7, GoverB, Am7, Em7, Cmaj7, Bm7, Cadd9, Dsus], ArpStyle.Rolling, true, false),
    ], 1, 1f, 7);

    /// <summary>The final scene: slower, opening from E minor to G, brighter bells, 16 bars (about 55 seconds).</summary>
    public static readonly Score Finale = new(70f,
    [
        new([Em9, Cmaj7, Gmaj7, DoverFs, Em9, Cadd9, Am7, Dsus], ArpStyle.Flowing, false, false),
        new([Cmaj7, D, GoverB, Em7, Cmaj7, D, Gmaj7, Gmaj7], ArpStyle.Rolling, true, false),
    ], 2, 2f, 13);

    /// <summary>Tracks render one at a time: a second one waits rather than doubling the memory a render holds.</summary>
    private static readonly Lock RenderOne = new();

    /// <summary>
    /// Renders a score to interleaved stereo 16-bit PCM, little-endian, after <paramref name="room"/> free
    /// bytes at the front (where a cache file's header goes). The bytes live in a buffer the render used
    /// for its voices, so the render holds four track-long buffers at its peak and makes no copy at the end.
    /// </summary>
    public static PcmRender RenderPcm(Score score, int room = 0)
    {
        lock (RenderOne)
        {
            return RenderLocked(score, room);
        }
    }

    private static PcmRender RenderLocked(Score score, int room)
    {
        var length = score.LengthSamples;
        var tail = Synth.Samples(4f);
        var total = length + tail;
        if (room < 0 || room + 4L * length > 4L * total)
        {
            throw new ArgumentOutOfRangeException(nameof(room), room, "more room than the render's tail leaves");
        }
        var bars = Bars(score);
        // The sum of the voices, each side; the voices are mixed in one after another, in the order and
        // with the roundings of one sum per sample, so the result is the same to the bit.
        var left = new float[total];
        var right = new float[total];
        var voice = new float[total];
        var send = new float[total];
        // The pads come first, and the buffers the voices use later are their workers' scratch meanwhile.
        MixPads(left, right, score, bars, voice, send);
        Scale(left, 0.30f);
        Scale(right, 0.30f);

        // One voice at a time in one scratch buffer; what the echo is sent goes into a buffer of its own.
        Array.Clear(voice);
        Bass(voice, score, bars);
        MixIn(left, right, voice, 0.38f, 0.38f);

        Array.Clear(voice);
        Arp(voice, 0, score, bars);
        MixIn(left, right, voice, 0.6f, 0.2f);
        voice.CopyTo(send, 0);

        Array.Clear(voice);
        Arp(voice, 1, score, bars);
        MixIn(left, right, voice, 0.2f, 0.6f);
        for (var i = 0; i < total; i++)
        {
            send[i] = 0.5f * (send[i] + voice[i]) * 0.4f;
        }

        Array.Clear(voice);
        Melody(voice, score, bars);
        MixIn(left, right, voice, 0.30f, 0.38f);
        for (var i = 0; i < total; i++)
        {
            send[i] = send[i] + voice[i] * 0.25f;
        }

        Array.Clear(voice);
        Shaker(voice, score, bars);
        MixIn(left, right, voice, 0.5f, 0.35f);

        PingPong(left, right, send, score.Bar * 3f / 16f);

        // What rings past the loop point folds back onto its start.
        for (var i = 0; i < tail && i < length; i++)
        {
            left[i] += left[length + i];
            right[i] += right[length + i];
        }
        var gain = StereoGain(left, right, length, -3f);
        // The scratch buffer is free again: the PCM is written over it.
        var bytes = MemoryMarshal.AsBytes(voice.AsSpan());
        var pcm = bytes.Slice(room, 4 * length);
        for (var i = 0; i < length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(4 * i)..], Pcm16.FromFloat(left[i] * gain));
            BinaryPrimitives.WriteInt16LittleEndian(pcm[(4 * i + 2)..], Pcm16.FromFloat(right[i] * gain));
        }
        return new PcmRender(voice, room, 4 * length);
    }

    /// <summary>How many pad parts render at once: enough to keep the render short, few enough that their buffers stay small.</summary>
    private const int PadWorkers = 4;

    /// <summary>
    /// The pads cost the most, so each group of bars renders on a worker into a short buffer of its own,
    /// which is then added to its side. A part overlaps only its neighbours (a group is far longer than a
    /// chord's release), so at most two parts meet in a sample, and two floats sum the same either way:
    /// the order the workers finish in changes nothing. Each worker reuses one buffer for its parts.
    /// </summary>
    private static void MixPads(float[] left, float[] right, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars, float[] scratchA, float[] scratchB)
    {
        const int padGroup = 6;
        var groups = (bars.Count + padGroup - 1) / padGroup;
        var jobs = new List<(int Offset, int Length, List<(float Start, int[] Chord, Section Section, bool Last)> Bars, float Start, int Side)>();
        for (var g = 0; g < groups; g++)
        {
            var part = bars.Skip(g * padGroup).Take(padGroup).ToList();
            var offset = part[0].Start;
            var len = Synth.Samples(part.Count * score.Bar + PadRelease + 0.5f);
            jobs.Add((Synth.Samples(offset), len, part, offset, 0));
            jobs.Add((Synth.Samples(offset), len, part, offset, 1));
        }
        var longest = jobs.Max(j => j.Length);
        var perBuffer = scratchA.Length / longest;
        var slots = 2 * perBuffer;
        var next = -1;
        var adding = new Lock();
        var total = left.Length;
        Parallel.For(0, Math.Clamp(Math.Min(PadWorkers, slots), 1, jobs.Count), w =>
        {
            // A worker's slice of the scratch buffers, or a buffer of its own for a score too short to hold one.
            var buf = slots == 0 ? new float[longest]
                : (w < perBuffer ? scratchA : scratchB).AsSpan(w % perBuffer * longest, longest);
            int k;
            while ((k = Interlocked.Increment(ref next)) < jobs.Count)
            {
                var (start, len, part, offset, side) = jobs[k];
                buf.Clear();
                // Every note of a part ends half a second before its length, so a longer buffer cuts none short.
                Pad(buf, score, part, offset, side == 0 ? -4f : 4f);
                var dst = side == 0 ? left : right;
                lock (adding)
                {
                    for (var i = 0; i < len && start + i < total; i++)
                    {
                        dst[start + i] += buf[i];
                    }
                }
            }
        });
    }

    private static void Scale(float[] buf, float gain)
    {
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] = gain * buf[i];
        }
    }

    private static void MixIn(float[] left, float[] right, float[] voice, float toLeft, float toRight)
    {
        for (var i = 0; i < voice.Length; i++)
        {
            left[i] += toLeft * voice[i];
            right[i] += toRight * voice[i];
        }
    }

    /// <summary>The gain <see cref="Synth.Level"/> would give the first <paramref name="length"/> frames, interleaved.</summary>
    private static float StereoGain(float[] left, float[] right, int length, float trimDb)
    {
        var peak = 0f;
        for (var i = 0; i < length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(left[i]));
            peak = MathF.Max(peak, MathF.Abs(right[i]));
        }
        if (peak <= 0f)
        {
            return 1f;
        }
        double sum = 0;
        var loud = 0;
        for (var i = 0; i < length; i++)
        {
            Synth.AddLoudness(left[i], peak, ref sum, ref loud);
            Synth.AddLoudness(right[i], peak, ref sum, ref loud);
        }
        return Synth.Gain(peak, sum, loud, trimDb);
    }

    private static List<(float Start, int[] Chord, Section Section, bool Last)> Bars(Score score)
    {
        var list = new List<(float, int[], Section, bool)>();
        var t = 0f;
        var n = score.Bars;
        foreach (var s in score.Sections)
        {
            foreach (var c in s.Chords)
            {
                list.Add((t, c, s, list.Count == n - 1));
                t += score.Bar;
            }
        }
        return list;
    }

    private const float PadRelease = 1.4f;

    /// <param name="offset">The time, in seconds, of the buffer's first sample.</param>
    private static void Pad(Span<float> buf, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars, float offset, float detuneCents)
    {
        var bar = score.Bar;
        foreach (var (barStart, chord, _, _) in bars)
        {
            var start = barStart - offset;
            // The last chord rings over the loop point; the fold in Render carries it into the first bar.
            var hold = bar;
            for (var k = 1; k < chord.Length; k++)
            {
                var f = Synth.Note(chord[k] + detuneCents / 100f);
                var wobble = 0.13f + 0.04f * k;
                Synth.AddTone(buf, start, hold + PadRelease, t => f * (1f + 0.0015f * Synth.Sin(t * wobble)),
                    t => 0.22f * Synth.AttackHoldRelease(t, 0.9f, hold, 1.3f) * (0.85f + 0.15f * Synth.Sin(t * 0.3 + k * 0.2)),
                    1f, 0.32f, 0.14f, 0.06f);
            }
        }
    }

    private static void Bass(float[] buf, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars)
    {
        var beat = score.Bar / 4f;
        foreach (var (start, chord, section, last) in bars)
        {
            var f = Synth.Note(chord[0]);
            var first = last ? beat * 2.5f : beat * 3f;
            Synth.AddTone(buf, start, first + 0.4f, _ => f, t => Synth.AttackHoldRelease(t, 0.03f, first, 0.35f) * (0.6f + 0.4f * MathF.Exp(-t / 1.2f)), 1f, 0.3f, 0.08f);
            if (section.Arp >= ArpStyle.Flowing && !last)
            {
                // A pick-up on the last beat, an octave up, leading into the next bar.
                Synth.AddTone(buf, start + beat * 3.5f, beat * 0.5f + 0.2f, _ => f * 2f, t => 0.6f * Synth.AttackHoldRelease(t, 0.02f, beat * 0.4f, 0.15f), 1f, 0.2f);
            }
        }
    }

    private static readonly int[][] ArpPatterns =
    [
        [0, 1, 2, 3, 2, 1, 0, 2],
        [0, 2, 1, 3, 0, 2, 3, 1],
        [0, 1, 2, 3, 4, 3, 2, 1],
        [3, 2, 1, 0, 1, 2, 4, 2],
    ];

    /// <summary>The bells of one side: even steps ring on the left, odd ones on the right.</summary>
    /// <remarks>Both sides draw the same random numbers, so they render apart and still agree.</remarks>
    private static void Arp(float[] buf, int side, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars)
    {
        var rng = new Synth.Noise(score.Seed * 31 + 1);
        var eighth = score.Bar / 8f;
        for (var b = 0; b < bars.Count; b++)
        {
            var (start, chord, section, last) = bars[b];
            if (section.Arp == ArpStyle.None)
            {
                continue;
            }
            var pattern = ArpPatterns[(b / 2 + (int)section.Arp) % ArpPatterns.Length];
            var steps = last ? 5 : 8;
            for (var k = 0; k < steps; k++)
            {
                // Sparse bars leave out most off-beats; the skips are drawn once, so every render is the same.
                var skip = rng.Unit();
                if (section.Arp == ArpStyle.Sparse && (k % 2 == 1 ? skip < 0.85f : skip < 0.25f))
                {
                    continue;
                }
                if (section.Arp == ArpStyle.Flowing && k % 2 == 1 && skip < 0.3f)
                {
                    continue;
                }
                var idx = pattern[k];
                var note = idx < chord.Length - 1 ? chord[idx + 1] : chord[1] + 12;
                note += 12 * (score.ArpOctave - (section.Arp == ArpStyle.Rolling && k >= 4 ? 0 : 1)) + 12;
                var f = Synth.Note(note);
                var vel = (k % 4 == 0 ? 1f : 0.7f) * (0.85f + 0.15f * rng.Unit());
                if (k % 2 != side)
                {
                    continue;
                }
                Synth.AddFm(buf, start + k * eighth, 1.6f, f, score.BellRatio, 1.1f, 0.25f, t => 0.22f * vel * Synth.AttackDecay(t, 0.006f, 0.45f), detune: 0.4f);
            }
        }
    }

    private static void Melody(float[] buf, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars)
    {
        var rng = new Synth.Noise(score.Seed * 57 + 3);
        var beat = score.Bar / 4f;
        // Rhythms in beats (start, length); a phrase is two bars, and the second bar answers the first.
        float[][][] rhythms =
        [
            [[0f, 1.5f], [1.5f, 0.5f], [2f, 2f]],
            [[0.5f, 1f], [1.5f, 1f], [2.5f, 1.5f]],
            [[0f, 3f]],
            [[0f, 1f], [1f, 1f], [2f, 1f], [3f, 1f]],
        ];
        var scale = new[] { 0, 2, 4, 7, 9 };
        var degree = 7;
        for (var b = 0; b < bars.Count; b++)
        {
            var (start, chord, section, last) = bars[b];
            // Melody sings in every other phrase of its sections, so it comes and goes.
            if (!section.Melody || (b / 2) % 2 == 1 || last)
            {
                continue;
            }
            var pick = rng.Unit() < 0.5f ? 0 : 1;
            var rhythm = b % 2 == 0 ? rhythms[pick] : rhythms[2 + pick];
            foreach (var r in rhythm)
            {
                var step = (int)(rng.Unit() * 5) - 2;
                degree = Math.Clamp(degree + step, 3, 12);
                var note = 67 + 12 * (degree / 5) + scale[degree % 5] - 12;
                // Land long notes on a tone of the chord.
                if (r[1] >= 2f)
                {
                    note = Nearest(note, chord);
                }
                var f = Synth.Note(note);
                var len = r[1] * beat;
                Synth.AddTone(buf, start + r[0] * beat, len + 0.6f, t => f * (1f + 0.004f * Synth.Sin(t * 5.0) * MathF.Min(1f, t / 0.4f)),
                    t => 0.3f * Synth.AttackHoldRelease(t, 0.09f, len, 0.5f) * (0.8f + 0.2f * MathF.Exp(-t / 0.3f)), 1f, 0.12f, 0.2f, 0.04f);
            }
        }
    }

    private static int Nearest(int note, int[] chord)
    {
        var best = note;
        var bestD = int.MaxValue;
        for (var k = 1; k < chord.Length; k++)
        {
            for (var o = -24; o <= 24; o += 12)
            {
                var d = Math.Abs(chord[k] + o - note);
                if (d < bestD)
                {
                    bestD = d;
                    best = chord[k] + o;
                }
            }
        }
        return best;
    }

    private static void Shaker(float[] buf, Score score, List<(float Start, int[] Chord, Section Section, bool Last)> bars)
    {
        var eighth = score.Bar / 8f;
        var seed = score.Seed * 101;
        foreach (var (start, _, section, last) in bars)
        {
            if (!section.Shaker || last)
            {
                continue;
            }
            for (var k = 1; k < 8; k += 2)
            {
                // A soft "shh" rather than a tick: a slow rise and a short tail.
                Synth.AddNoise(buf, start + k * eighth, 0.2f, t => 0.5f * Synth.AttackDecay(t, 0.025f, 0.045f), _ => 6500f, 2f, seed++);
            }
        }
    }

    /// <summary>A ping-pong echo on the bells and the melody, dotted-eighth apart, darker on each repeat.</summary>
    private static void PingPong(float[] left, float[] right, float[] send, float delay)
    {
        var d = Synth.Samples(delay);
        var lineL = new float[d];
        var lineR = new float[d];
        var pos = 0;
        float lpL = 0f, lpR = 0f;
        for (var i = 0; i < left.Length; i++)
        {
            var wetL = lineL[pos];
            var wetR = lineR[pos];
            lpL += (wetL - lpL) * 0.3f;
            lpR += (wetR - lpR) * 0.3f;
            lineL[pos] = send[i] + lpR * 0.45f;
            lineR[pos] = lpL * 0.45f;
            left[i] += wetL * 0.5f;
            right[i] += wetR * 0.5f;
            pos = (pos + 1) % d;
        }
    }
}
