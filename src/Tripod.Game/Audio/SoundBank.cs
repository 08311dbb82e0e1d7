using Tripod.Engine;

namespace Tripod.Game.Audio;

/// <summary>
/// Every clip of the game, made by <see cref="Synth"/>. A clip is rendered the first time a host prepares
/// it and kept in the render cache for later runs, so start-up costs nothing; the clips are shared by all
/// scenes of the process.
/// </summary>
public static partial class SoundBank
{
    /// <summary>The notes of the plucks (MIDI): a G major pentatonic, so that the pluck cycle plays a tune in the key of the music.</summary>
    public static readonly int[] PluckNotes = [67, 69, 71, 74, 76, 79, 81];

    // After the notes: static fields are set in the order they are written.
    private static readonly Dictionary<string, AudioClip> Clips = Build();

    public static IReadOnlyCollection<string> Names => Clips.Keys;

    public static AudioClip Get(string name) =>
        Clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no sound named '{name}'");

    private static Dictionary<string, AudioClip> Build()
    {
        var d = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        void Add(string name, float seconds, Action<float[]> recipe, float trimDb = 0f, bool loop = false)
        {
            var frames = Math.Max(1, Synth.Samples(seconds));
            d[name] = new AudioClip(name, Synth.Rate, 1, frames, new CachedClip(name, $"mono {Synth.Rate} Hz, trim {trimDb} dB, loop {loop}", frames * 2L, () =>
            {
                var b = Synth.Buffer(seconds);
                recipe(b);
                // A loop joins its own start, so it gets no fades: they would dip at every turn.
                return loop ? Synth.Finish(b, trimDb, 0f, 0f) : Synth.Finish(b, trimDb);
            }));
        }
        AddEffects(Add);
        AddVoices(Add);
        AddInterface(Add);
        d["Track"] = MusicTrack("Track", Music.Track);
        d["Finale"] = MusicTrack("Finale", Music.Finale);
        return d;
    }

    private static AudioClip MusicTrack(string name, Music.Score score) =>
        new(name, Synth.Rate, 2, score.LengthSamples, new CachedClip(name, $"stereo {Synth.Rate} Hz", score.LengthSamples * 4L, room => Music.RenderPcm(score, room)));

    private delegate void Adder(string name, float seconds, Action<float[]> recipe, float trimDb = 0f, bool loop = false);

    private static Func<float, float> Const(float v) => _ => v;

    private static Func<float, float> Decay(float attack, float decay) => t => Synth.AttackDecay(t, attack, decay);

    private static Func<float, float> Glide(float from, float to, float seconds) =>
        t => from * MathF.Pow(to / from, MathF.Min(1f, t / seconds));

    // A zap over the whole buffer: an FM tone along a pitch curve, its modulator at ratio times the pitch.
    private static void AddZap(float[] b, Func<float, float> pitch, float ratio, double index, float attack, float decay)
    {
        double pc = 0, pm = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Synth.Rate;
            var f = pitch(t);
            pc += f / Synth.Rate;
            pm += f * ratio / Synth.Rate;
            b[i] += Synth.AttackDecay(t, attack, decay) * Synth.Sin(pc + index * Synth.Sin(pm));
        }
    }

    /// <summary>Board and level sounds.</summary>
    private static void AddEffects(Adder add)
    {
        // A soft wooden "pop" for picking a platform.
        add("select", 0.25f, b =>
        {
            Synth.AddTone(b, 0f, 0.25f, Glide(990, 740, 0.05f), Decay(0.004f, 0.05f), 1f, 0.2f, 0.05f);
            Synth.AddNoise(b, 0f, 0.03f, Decay(0.001f, 0.008f), Const(2500), 2f, 11);
        }, -2f);

        // Two dull low knocks: nothing happens.
        add("blockedAction", 0.35f, b =>
        {
            Synth.AddTone(b, 0f, 0.18f, Glide(220, 180, 0.1f), Decay(0.004f, 0.04f), 1f, 0.4f, 0.2f);
            Synth.AddTone(b, 0.11f, 0.22f, Glide(185, 150, 0.1f), Decay(0.004f, 0.05f), 1f, 0.4f, 0.2f);
            Synth.LowPass(b, 1800f);
        });

        // A slide with a soft landing.
        add("platformMove", 0.45f, b =>
        {
            Synth.AddNoise(b, 0f, 0.4f, t => Synth.AttackHoldRelease(t, 0.05f, 0.15f, 0.2f) * 1.5f, Glide(350, 1100, 0.3f), 1.2f, 21);
            Synth.AddTone(b, 0.2f, 0.25f, Glide(120, 80, 0.1f), Decay(0.005f, 0.06f), 1f, 0.3f);
        }, -4f);

        // Click-clack of a latch.
        add("platformSwitch", 0.22f, b =>
        {
            Synth.AddNoise(b, 0f, 0.04f, Decay(0.001f, 0.007f), Const(3200), 3f, 31);
            Synth.AddNoise(b, 0.07f, 0.05f, Decay(0.001f, 0.01f), Const(2100), 3f, 32);
            Synth.AddTone(b, 0.07f, 0.15f, Const(660), Decay(0.003f, 0.03f), 1f, 0.3f);
        }, -3f);

        // The lift's running hum; every partial is a whole number of periods in two seconds so the loop is seamless.
        add("liftIdle", 2f, b =>
        {
            Synth.AddTone(b, 0f, 2f, Const(110f), t => 0.6f + 0.25f * Synth.Sin(t * 2.0), 1f, 0.5f, 0.3f, 0.12f, 0.05f);
            Synth.AddTone(b, 0f, 2f, Const(220.5f), t => 0.15f + 0.1f * Synth.Sin(t * 1.5), 1f);
            Synth.LowPass(b, 1500f, loop: true);
        }, -8f, loop: true);

        add("liftSparks1", 0.45f, b => Synth.AddCrackle(b, 0f, 0.45f, 60, 1f, 4200, 41), -6f);
        add("liftSparks2", 0.5f, b => Synth.AddCrackle(b, 0f, 0.5f, 45, 1f, 3600, 42), -6f);

        // A toggled power: a short rising hum.
        add("liftOnOff", 0.3f, b =>
        {
            Synth.AddTone(b, 0f, 0.3f, Glide(110, 220, 0.15f), t => Synth.AttackHoldRelease(t, 0.01f, 0.12f, 0.15f), 1f, 0.5f, 0.25f, 0.1f);
            Synth.AddNoise(b, 0f, 0.03f, Decay(0.001f, 0.008f), Const(3000), 2f, 51);
            Synth.LowPass(b, 2500f);
        }, -4f);

        // A geared turn: a whirr rising and settling, with ratchet clicks.
        add("rotate", 0.7f, b =>
        {
            Synth.AddTone(b, 0f, 0.7f, t => 180f + 160f * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.6f)), t => Synth.AttackHoldRelease(t, 0.06f, 0.45f, 0.2f), 1f, 0.5f, 0.33f, 0.25f, 0.2f);
            Synth.LowPass(b, 1400f);
            for (var k = 0; k < 6; k++)
            {
                Synth.AddNoise(b, 0.05f + k * 0.1f, 0.03f, Decay(0.001f, 0.006f), Const(2600), 3f, (uint)(61 + k));
            }
        }, -5f);

        // A bright rising two-note chime.
        add("teleportButton", 0.6f, b =>
        {
            Synth.AddFm(b, 0f, 0.6f, Synth.Note(74), 2f, 1.5f, 0.15f, Decay(0.003f, 0.18f));
            Synth.AddFm(b, 0.09f, 0.5f, Synth.Note(81), 2f, 1.5f, 0.15f, Decay(0.003f, 0.2f));
        }, -3f);

        // Dissolving upwards.
        add("teleportOUT", 1.4f, b =>
        {
            Synth.AddTone(b, 0f, 1.4f, Glide(300, 1800, 1.2f), t => Synth.AttackHoldRelease(t, 0.15f, 0.8f, 0.55f) * (0.7f + 0.3f * Synth.Sin(t * 14)), 1f, 0.3f, 0.1f);
            Synth.AddNoise(b, 0f, 1.4f, t => Synth.AttackHoldRelease(t, 0.2f, 0.7f, 0.6f) * 0.8f, Glide(1500, 7000, 1.2f), 4f, 71);
            Synth.Echo(b, 0.09f, 0.4f, 0.35f);
        }, -4f);

        // Gathering downwards.
        add("teleportIn", 1.2f, b =>
        {
            Synth.AddTone(b, 0f, 1.2f, Glide(1600, 260, 1.0f), t => Synth.AttackHoldRelease(t, 0.2f, 0.7f, 0.3f) * (0.7f + 0.3f * Synth.Sin(t * 11)), 1f, 0.3f, 0.1f);
            Synth.AddNoise(b, 0f, 1.1f, t => Synth.AttackHoldRelease(t, 0.3f, 0.5f, 0.3f) * 0.8f, Glide(6000, 1200, 1.0f), 4f, 72);
            Synth.AddTone(b, 0.9f, 0.3f, Const(196), Decay(0.004f, 0.08f), 1f, 0.3f);
            Synth.Echo(b, 0.09f, 0.4f, 0.35f);
        }, -4f);

        // A heavy door settling in its frame.
        add("CloseDoor", 0.8f, b =>
        {
            Synth.AddTone(b, 0f, 0.8f, Glide(90, 55, 0.3f), Decay(0.006f, 0.16f), 1f, 0.4f, 0.15f);
            Synth.AddNoise(b, 0f, 0.25f, Decay(0.002f, 0.05f), Const(500), 1f, 81);
            Synth.AddNoise(b, 0.12f, 0.06f, Decay(0.001f, 0.01f), Const(2200), 3f, 82);
            Synth.LowPass(b, 3000f);
        }, -1f);

        // A thick splash with a few bubbles.
        add("lavaSplash", 0.9f, b =>
        {
            Synth.AddNoise(b, 0f, 0.6f, Decay(0.01f, 0.12f), Glide(900, 300, 0.4f), 0.9f, 91);
            var rng = new Synth.Noise(92);
            for (var k = 0; k < 5; k++)
            {
                var at = 0.15f + rng.Unit() * 0.55f;
                var f = 300f + rng.Unit() * 300f;
                Synth.AddTone(b, at, 0.09f, Glide(f, f * 2.2f, 0.06f), Decay(0.004f, 0.025f), 0.5f);
            }
            Synth.LowPass(b, 2500f);
        }, -3f);

        // A zap: a falling FM sweep with a buzz.
        add("laser", 0.55f, b =>
        {
            AddZap(b, Glide(2200f, 180f, 0.45f), 0.5f, 0.5, 0.004f, 0.14f);
            Synth.LowPass(b, 5000f);
            Synth.Echo(b, 0.07f, 0.3f, 0.25f);
        }, -5f);

        add("turretLaser", 0.35f, b =>
        {
            AddZap(b, Glide(3000f, 400f, 0.25f), 1.5f, 0.3, 0.003f, 0.08f);
            Synth.LowPass(b, 6000f);
        }, -5f);

        // The introduction: a rising arpeggio over a soft chord.
        add("intro", 3f, b =>
        {
            int[] notes = [55, 62, 67, 71, 74, 79];
            for (var k = 0; k < notes.Length; k++)
            {
                Synth.AddFm(b, k * 0.18f, 2.6f - k * 0.18f, Synth.Note(notes[k]), 1f, 1.2f, 0.4f, Decay(0.006f, 0.7f));
            }
            foreach (var n in new[] { 43, 50, 59 })
            {
                Synth.AddTone(b, 0f, 3f, Const(Synth.Note(n)), t => 0.25f * Synth.AttackHoldRelease(t, 0.6f, 1.6f, 1.3f), 1f, 0.3f, 0.1f);
            }
            Synth.Echo(b, 0.27f, 0.35f, 0.3f);
        }, -1f);

        // A beam searching: a slow sweep up and down with a shimmer.
        add("scan", 2.2f, b =>
        {
            Synth.AddTone(b, 0f, 2.2f, t => 700f + 500f * MathF.Sin(MathF.PI * t / 1.1f - MathF.PI / 2f), t => Synth.AttackHoldRelease(t, 0.2f, 1.7f, 0.5f) * (0.75f + 0.25f * Synth.Sin(t * 18)), 1f, 0.2f, 0.15f);
            Synth.AddNoise(b, 0f, 2.2f, t => Synth.AttackHoldRelease(t, 0.3f, 1.5f, 0.4f) * 0.5f, t => 3000f + 1500f * MathF.Sin(MathF.PI * t / 1.1f), 5f, 101);
            Synth.Echo(b, 0.12f, 0.35f, 0.3f);
        }, -5f);
    }
}
