namespace Tripod.Game.Audio;

public static partial class SoundBank
{
    /// <summary>The robot's own sounds: small, mechanical and quiet, as it makes them all the time.</summary>
    private static void AddVoices(Adder add)
    {
        add("robotStart", 0.35f, b =>
        {
            Synth.AddTone(b, 0f, 0.12f, Const(Synth.Note(79)), Decay(0.004f, 0.04f), 1f, 0.2f);
            Synth.AddTone(b, 0.09f, 0.2f, Const(Synth.Note(86)), Decay(0.004f, 0.06f), 1f, 0.2f);
            Whirr(b, 0.05f, 0.25f, 260f, 420f);
        }, -6f);

        add("robotStop", 0.35f, b =>
        {
            Synth.AddTone(b, 0f, 0.12f, Const(Synth.Note(86)), Decay(0.004f, 0.04f), 1f, 0.2f);
            Synth.AddTone(b, 0.09f, 0.2f, Const(Synth.Note(79)), Decay(0.004f, 0.06f), 1f, 0.2f);
            Whirr(b, 0.02f, 0.25f, 420f, 240f);
        }, -6f);

        // Turning about: a quick swish and a tap.
        add("robotStep1", 0.2f, b =>
        {
            Synth.AddNoise(b, 0f, 0.15f, t => Synth.AttackHoldRelease(t, 0.03f, 0.05f, 0.07f) * 0.7f, Glide(900, 2200, 0.12f), 2f, 111);
            Step(b, 0.12f, 1700f, 112);
        }, -8f);

        // A footstep: a soft click, with a hint of pitch so it is not only noise.
        add("robotStep2", 0.1f, b => Step(b, 0f, 1900f, 121), -10f);

        // A servo settling after a landing: a whirr up and back down.
        add("servo", 0.45f, b =>
        {
            Whirr(b, 0f, 0.42f, 300f, 620f);
            Step(b, 0f, 1200f, 131);
        }, -5f);
    }

    /// <summary>Menus, the progress screen and the plucks.</summary>
    private static void AddInterface(Adder add)
    {
        add("button", 0.15f, b =>
        {
            Synth.AddTone(b, 0f, 0.15f, Const(Synth.Note(83)), Decay(0.003f, 0.03f), 1f, 0.25f);
            Synth.AddNoise(b, 0f, 0.02f, Decay(0.001f, 0.004f), Const(3500), 2f, 141);
        }, -4f);

        add("button2", 0.3f, b =>
        {
            Synth.AddFm(b, 0f, 0.2f, Synth.Note(79), 2f, 1f, 0.08f, Decay(0.003f, 0.05f));
            Synth.AddFm(b, 0.07f, 0.23f, Synth.Note(86), 2f, 1f, 0.08f, Decay(0.003f, 0.07f));
        }, -4f);

        // The options window opening: a breath of air and a soft chime.
        add("soundMenuWindow", 0.5f, b =>
        {
            Synth.AddNoise(b, 0f, 0.3f, t => Synth.AttackHoldRelease(t, 0.08f, 0.1f, 0.12f) * 0.6f, Glide(600, 2400, 0.25f), 1.5f, 151);
            Synth.AddFm(b, 0.08f, 0.42f, Synth.Note(74), 1f, 1f, 0.2f, Decay(0.004f, 0.14f));
        }, -4f);

        add("soundMenuBar", 0.1f, b =>
        {
            Synth.AddTone(b, 0f, 0.1f, Const(Synth.Note(86)), Decay(0.002f, 0.02f), 1f, 0.15f);
        }, -6f);

        add("glitch", 0.6f, b => Glitch(b, 161, 0.6f), -5f);
        add("progressGlitch", 0.35f, b => Glitch(b, 171, 0.35f), -6f);

        for (var k = 1; k <= 7; k++)
        {
            var note = PluckNotes[k - 1];
            var seed = (uint)(200 + k);
            add("button_pluck" + k, 1.2f, b =>
            {
                Synth.AddPluck(b, 0f, 1.2f, Synth.Note(note), 1f, 0.996f, seed, 0.45f);
                Synth.Echo(b, 0.19f, 0.3f, 0.25f);
            }, -3f);
        }
        foreach (var k in new[] { 2, 5, 7 })
        {
            var note = PluckNotes[k - 1];
            // A rounder, shorter note for a tap on an empty cell.
            add("select_pluck" + k, 0.6f, b =>
            {
                Synth.AddFm(b, 0f, 0.6f, Synth.Note(note), 1f, 0.8f, 0.1f, Decay(0.004f, 0.14f));
            }, -5f);
        }
    }

    private static void Whirr(float[] b, float start, float length, float from, float to)
    {
        // A buzzy motor tone, pitch sweeping, softened by a low-pass.
        var tmp = Synth.Buffer(length);
        Synth.AddTone(tmp, 0f, length, t => from + (to - from) * MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, t / (length * 0.7f))) + 8f * Synth.Sin(t * 31),
            t => Synth.AttackHoldRelease(t, 0.04f, length * 0.55f, length * 0.45f), 1f, 0.5f, 0.33f, 0.25f, 0.2f, 0.16f);
        Synth.LowPass(tmp, 1600f);
        var i0 = Synth.Samples(start);
        for (var i = 0; i < tmp.Length && i0 + i < b.Length; i++)
        {
            b[i0 + i] += tmp[i] * 0.6f;
        }
    }

    private static void Step(float[] b, float start, float pitch, uint seed)
    {
        Synth.AddNoise(b, start, 0.05f, Decay(0.0008f, 0.008f), Const(pitch * 1.6f), 2f, seed);
        Synth.AddTone(b, start, 0.06f, Const(pitch), Decay(0.001f, 0.012f), 0.4f);
    }

    private static void Glitch(float[] b, uint seed, float length)
    {
        // Stuttering square tones at random pitches, crushed to a few levels.
        var rng = new Synth.Noise(seed);
        var t0 = 0f;
        while (t0 < length - 0.03f)
        {
            var seg = 0.02f + rng.Unit() * 0.05f;
            var f = 200f + rng.Unit() * 1400f;
            if (rng.Unit() < 0.75f)
            {
                Synth.AddTone(b, t0, seg, Const(f), t => Synth.AttackHoldRelease(t, 0.002f, seg - 0.004f, 0.004f), 1f, 0f, 0.33f, 0f, 0.2f);
            }
            else
            {
                Synth.AddNoise(b, t0, seg, t => Synth.AttackHoldRelease(t, 0.002f, seg - 0.004f, 0.004f) * 1.5f, Const(f * 3f), 1f, rng.NextSeed());
            }
            t0 += seg;
        }
        Synth.Crush(b, 4, 6);
        Synth.LowPass(b, 6000f);
    }
}
