namespace Tripod.Game.Audio;

/// <summary>
/// The small synthesiser every sound of the game is made with: oscillators, envelopes, noise and filters
/// over mono buffers of float samples at <see cref="Rate"/>. Everything is deterministic.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (var i = 0; i <= TableSize; i++)
        {
            t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        }
        return t;
    }

    /// <summary>Sine of a phase given in turns (1 = a full period), from a table; fast enough for whole tracks.</summary>
    public static float Sin(double turns)
    {
        var x = (turns - Math.Floor(turns)) * TableSize;
        var i = (int)x;
        var f = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * f;
    }

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static float Note(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>
    /// An attack-decay envelope: a raised-cosine rise over <paramref name="attack"/> seconds, then an
    /// exponential fall with the given time constant. Soft attacks keep clicks out.
    /// </summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }
        if (t < attack)
        {
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>A held note: raised-cosine attack, sustain at 1, raised-cosine release after <paramref name="hold"/>.</summary>
    public static float AttackHoldRelease(float t, float attack, float hold, float release)
    {
        if (t < 0f || t >= hold + release)
        {
            return 0f;
        }
        if (t < attack)
        {
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        }
        if (t < hold)
        {
            return 1f;
        }
        return 0.5f + 0.5f * MathF.Cos(MathF.PI * (t - hold) / release);
    }

    /// <summary>Adds a tone whose frequency, level and brightness follow functions of time.</summary>
    /// <param name="harmonics">Relative levels of the harmonics 1, 2, 3…</param>
    public static void AddTone(float[] buf, float start, float length, Func<float, float> freq, Func<float, float> amp, params float[] harmonics)
    {
        var i0 = Math.Max(0, Samples(start));
        var n = Math.Min(buf.Length - i0, Samples(length));
        double phase = 0;
        float a = 0f, da = 0f, inc = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i % ControlBlock == 0)
            {
                (a, da, inc) = Control(i, amp, freq);
            }
            a += da;
            phase += inc;
            if (a == 0f)
            {
                continue;
            }
            // Higher harmonics by the Chebyshev recurrence sin(kx) = 2 cos(x) sin((k-1)x) - sin((k-2)x): two look-ups per sample.
            var s1 = Sin(phase);
            var c2 = 2f * Sin(phase + 0.25);
            var v = harmonics[0] * s1;
            float prev = 0f, cur = s1;
            for (var h = 1; h < harmonics.Length; h++)
            {
                var next = c2 * cur - prev;
                prev = cur;
                cur = next;
                v += harmonics[h] * cur;
            }
            buf[i0 + i] += a * v;
        }
    }

    /// <summary>Envelopes and pitch are read every few samples and the level is ramped between, which is inaudible and much cheaper.</summary>
    private const int ControlBlock = 16;

    private static (float Level, float Step, float PhaseStep) Control(int i, Func<float, float> amp, Func<float, float>? freq)
    {
        var t0 = i / (float)Rate;
        var t1 = (i + ControlBlock) / (float)Rate;
        var a0 = amp(t0);
        var a1 = amp(t1);
        var inc = freq == null ? 0f : freq(t0) / Rate;
        // The level steps from a0 towards a1 across the block; the first sample is one step in.
        return (a0 - (a1 - a0) / ControlBlock, (a1 - a0) / ControlBlock, inc);
    }

    /// <summary>Adds a two-operator FM tone (bells, electric piano); the index decays with the note.</summary>
    public static void AddFm(float[] buf, float start, float length, float freq, float ratio, float index, float indexDecay, Func<float, float> amp, float detune = 0f)
    {
        var i0 = Math.Max(0, Samples(start));
        var n = Math.Min(buf.Length - i0, Samples(length));
        double pc = 0, pm = 0;
        var fc = freq + detune;
        var fm = freq * ratio;
        float a = 0f, da = 0f, idx = 0f;
        for (var i = 0; i < n; i++)
        {
            pc += fc / Rate;
            pm += fm / Rate;
            if (i % ControlBlock == 0)
            {
                (a, da, _) = Control(i, amp, null);
                idx = index * MathF.Exp(-i / (float)Rate / indexDecay);
            }
            a += da;
            if (a == 0f)
            {
                continue;
            }
            buf[i0 + i] += a * Sin(pc + idx * Sin(pm) / (2 * Math.PI));
        }
    }

    /// <summary>A plucked string (Karplus-Strong): a burst of filtered noise in a tuned delay line.</summary>
    public static void AddPluck(float[] buf, float start, float length, float freq, float level, float damping, uint seed, float brightness = 0.5f)
    {
        var i0 = Math.Max(0, Samples(start));
        var n = Math.Min(buf.Length - i0, Samples(length));
        // The loop is the delay line plus the averaging filter's half sample; the line makes up the rest,
        // its fraction by interpolation, so the note is in tune with the music.
        var delay = Rate / freq - 0.5f;
        var whole = (int)delay;
        var frac = delay - whole;
        var size = whole + 2;
        var line = new float[size];
        var rng = new Noise(seed);
        var lp = 0f;
        for (var i = 0; i < size; i++)
        {
            // A low-passed burst sounds like a finger, not a pick.
            lp += (rng.Next() - lp) * brightness;
            line[i] = lp;
        }
        var mean = line.Average();
        for (var i = 0; i < size; i++)
        {
            line[i] -= mean;
        }
        var w = 0;
        var prev = 0f;
        var fadeOut = Samples(0.02f);
        for (var i = 0; i < n; i++)
        {
            var r0 = (w - whole + size) % size;
            var r1 = (r0 - 1 + size) % size;
            var y = line[r0] + (line[r1] - line[r0]) * frac;
            line[w] = damping * 0.5f * (y + prev);
            prev = y;
            w = (w + 1) % size;
            var env = i < 88 ? i / 88f : 1f;
            if (i > n - fadeOut)
            {
                env *= (n - i) / (float)fadeOut;
            }
            buf[i0 + i] += level * env * y;
        }
    }

    /// <summary>Adds noise through a band-pass whose centre follows a function of time.</summary>
    public static void AddNoise(float[] buf, float start, float length, Func<float, float> amp, Func<float, float> centre, float q, uint seed)
    {
        var i0 = Math.Max(0, Samples(start));
        var n = Math.Min(buf.Length - i0, Samples(length));
        var rng = new Noise(seed);
        var f = new StateVariable();
        float a = 0f, da = 0f;
        for (var i = 0; i < n; i++)
        {
            if (i % ControlBlock == 0)
            {
                (a, da, _) = Control(i, amp, null);
                f.Tune(centre(i / (float)Rate), q);
            }
            a += da;
            f.Process(rng.Next());
            buf[i0 + i] += a * f.Band;
        }
    }

    /// <summary>Adds a crackle: sparse short clicks through a band-pass, at a rate of clicks per second.</summary>
    public static void AddCrackle(float[] buf, float start, float length, float rate, float level, float centre, uint seed)
    {
        var i0 = Math.Max(0, Samples(start));
        var n = Math.Min(buf.Length - i0, Samples(length));
        var rng = new Noise(seed);
        var f = new StateVariable();
        f.Tune(centre, 1.5f);
        var p = rate / Rate;
        var env = 0f;
        for (var i = 0; i < n; i++)
        {
            if (rng.Unit() < p)
            {
                env = 0.4f + 0.6f * rng.Unit();
            }
            env *= 0.992f;
            f.Process(rng.Next() * env);
            var t = i / (float)n;
            buf[i0 + i] += level * f.Band * (1f - t * t);
        }
    }

    /// <summary>One-pole low-pass in place.</summary>
    /// <param name="loop">The buffer is one period of a loop: the filter starts where a pass over it ends, so the seam stays smooth.</param>
    public static void LowPass(float[] buf, float cutoff, bool loop = false)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var y = 0f;
        if (loop)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                y += (buf[i] - y) * k;
            }
        }
        for (var i = 0; i < buf.Length; i++)
        {
            y += (buf[i] - y) * k;
            buf[i] = y;
        }
    }

    /// <summary>Drops every sample to a few levels at a lower rate: the sound of a broken screen.</summary>
    public static void Crush(float[] buf, int hold, int levels)
    {
        var v = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            if (i % hold == 0)
            {
                v = MathF.Round(buf[i] * levels) / levels;
            }
            buf[i] = v;
        }
    }

    /// <summary>Adds a decaying echo (mono), for a sense of room.</summary>
    public static void Echo(float[] buf, float delay, float feedback, float mix)
    {
        var d = Samples(delay);
        var line = new float[d];
        var pos = 0;
        var lp = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var wet = line[pos];
            lp += (wet - lp) * 0.25f;
            line[pos] = buf[i] + lp * feedback;
            // Repeats come back darker, as from a wall, so a sharp attack does not echo as a click.
            buf[i] += lp * mix;
            pos = (pos + 1) % d;
        }
    }

    /// <summary>
    /// Finishes a clip: fades its first and last milliseconds so it starts and ends on silence, then sets
    /// its level so that loud and quiet clips sit together (an RMS target, never above the peak limit).
    /// </summary>
    public static float[] Finish(float[] buf, float trimDb = 0f, float fadeIn = 0.002f, float fadeOut = 0.012f)
    {
        var fi = Math.Min(buf.Length / 2, Samples(fadeIn));
        var fo = Math.Min(buf.Length / 2, Samples(fadeOut));
        for (var i = 0; i < fi; i++)
        {
            buf[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fi);
        }
        for (var i = 0; i < fo; i++)
        {
            buf[buf.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fo);
        }
        Level(buf, trimDb);
        return buf;
    }

    /// <summary>Peak limit of every clip: −4 dBFS leaves headroom when sounds overlap.</summary>
    public const float PeakLimit = 0.63f;

    private const float RmsTarget = 0.1f;

    /// <summary>Scales a buffer to the loudness target plus a trim in decibels, never above <see cref="PeakLimit"/>.</summary>
    public static void Level(float[] buf, float trimDb = 0f)
    {
        var peak = 0f;
        for (var i = 0; i < buf.Length; i++)
        {
            var a = MathF.Abs(buf[i]);
            peak = MathF.Max(peak, a);
        }
        if (peak <= 0f)
        {
            return;
        }
        double sum = 0;
        var loud = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            AddLoudness(buf[i], peak, ref sum, ref loud);
        }
        var gain = Gain(peak, sum, loud, trimDb);
        for (var i = 0; i < buf.Length; i++)
        {
            buf[i] *= gain;
        }
    }

    /// <summary>
    /// Counts a sample into the loudness of a clip, if it is part of what sounds: a short click with a long
    /// silent tail is not boosted.
    /// </summary>
    public static void AddLoudness(float sample, float peak, ref double sum, ref int loud)
    {
        var a = MathF.Abs(sample);
        if (a > peak * 0.05f)
        {
            sum += a * a;
            loud++;
        }
    }

    /// <summary>The gain that brings a clip of this peak and loudness to the target, never above the peak limit.</summary>
    public static float Gain(float peak, double sum, int loud, float trimDb)
    {
        var rms = (float)Math.Sqrt(sum / Math.Max(1, loud));
        var target = RmsTarget * MathF.Pow(10f, trimDb / 20f);
        return MathF.Min(target / rms, PeakLimit / peak);
    }

    /// <summary>A deterministic white-noise source (xorshift32).</summary>
    public struct Noise(uint seed)
    {
        private uint _s = seed == 0 ? 0x9E3779B9u : seed;

        public float Unit()
        {
            _s ^= _s << 13;
            _s ^= _s >> 17;
            _s ^= _s << 5;
            return (_s >> 8) / 16777216f;
        }

        public float Next() => Unit() * 2f - 1f;

        /// <summary>A seed for another source, drawn from this one.</summary>
        public uint NextSeed() => (uint)(Unit() * 16777216f) | 1u;
    }

    /// <summary>A state-variable filter (low, band and high outputs), tunable every sample.</summary>
    public struct StateVariable
    {
        private float _f;
        private float _q;
        public float Low;
        public float Band;
        public float High;

        public void Tune(float cutoff, float q)
        {
            _f = 2f * MathF.Sin(MathF.PI * Math.Clamp(cutoff, 20f, Rate / 6f) / Rate);
            _q = 1f / MathF.Max(0.5f, q);
        }

        public void Process(float x)
        {
            Low += _f * Band;
            High = x - Low - _q * Band;
            Band += _f * High;
        }
    }
}
