/*
 * Tests the sound bank by measurement: it holds the clips that the sound manager's fields name,
 * and their samples stay within limits for peak level, silence at the ends, looping and tuning.
 * Clips are fetched from SoundBank by name and their float samples are read directly, while the
 * music test also compares the clip's PCM stream with a new render. The tests share no state and
 * can run in any order.
 */
using Tripod.Game.Audio;

namespace Tripod.Game.Tests.Audio;

public class ClipTests
{
    [Fact]
    public void Every_clip_the_sound_manager_names_exists_in_the_bank()
    {
        // Reflection collects the public AudioClip fields, so a newly added field is checked
        // without touching this test; the field name itself must match the bank's name exactly.
        var fields = typeof(SoundManager).GetFields().Where(f => f.FieldType == typeof(Engine.AudioClip)).Select(f => f.Name);
        var missing = fields.Where(n => !SoundBank.Names.Contains(n)).ToList();
        Assert.Empty(missing);
        Assert.Contains("Finale", SoundBank.Names);
    }

    [Fact]
    public void Every_sound_starts_and_ends_on_silence_and_every_clip_peaks_below_minus_three_dbfs()
    {
        // Decibels to amplitude: 10^(-3/20) is about 0.708 of full scale.
        var limit = MathF.Pow(10f, -3f / 20f);
        foreach (var name in SoundBank.Names)
        {
            var clip = SoundBank.Get(name);
            var s = clip.Samples;
            Assert.Equal(44100, clip.SampleRate);
            Assert.Equal((int)MathF.Round(clip.Length * clip.SampleRate) * clip.Channels, s.Length);
            var peak = s.Max(MathF.Abs);
            Assert.True(peak <= limit, $"{name} peaks at {20 * MathF.Log10(peak):F1} dBFS");
            Assert.True(peak > 0.05f, $"{name} is nearly silent");
            // Loops run on into their own start instead (below).
            if (name is not "Track" and not "Finale" and not "liftIdle")
            {
                Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts with a click");
                Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends with a click");
            }
        }
    }

    [Theory]
    [InlineData("liftIdle")]
    [InlineData("Track")]
    [InlineData("Finale")]
    public void A_looping_clip_joins_its_start_without_a_jump_or_a_gap(string name)
    {
        var clip = SoundBank.Get(name);
        var s = clip.Samples;
        var ch = clip.Channels;
        var frames = s.Length / ch;
        // Wraps the frame number both ways, since % keeps the sign in C#: with 100 frames, -1
        // gives (-1 + 100) % 100 = 99, the last frame.
        float At(int frame, int c) => s[((frame % frames + frames) % frames) * ch + c];
        double Rms(int from, int to)
        {
            double sum = 0;
            for (var f = from; f < to; f++)
            {
                for (var c = 0; c < ch; c++)
                {
                    sum += At(f, c) * At(f, c);
                }
            }
            return Math.Sqrt(sum / ((to - from) * ch));
        }
        for (var c = 0; c < ch; c++)
        {
            // The step across the loop point is no larger than the ordinary steps near it.
            var across = MathF.Abs(At(0, c) - At(-1, c));
            var near = MathF.Abs(At(-1, c) - At(-2, c));
            Assert.True(across <= near + 0.01f, $"{name} jumps by {across} at its loop point");
        }
        // Ten milliseconds across the seam are about as loud as the tenth of a second around them.
        var seam = Rms(-220, 220);
        // At 44100 Hz this spans 8820 frames, a tenth of a second on either side of the seam,
        // against 440 frames for the seam itself.
        var around = Rms(-4410, 4410);
        Assert.True(seam > 0.3 * around, $"{name} dips at its loop point ({seam:F4} against {around:F4})");
    }

    [Fact]
    public void Music_played_from_the_cache_is_its_render_to_the_sample_and_long_enough_not_to_tire()
    {
        var clip = SoundBank.Get("Track");
        Assert.True(clip.Length >= 60f);
        Assert.Equal(2, clip.Channels);
        using var stored = clip.OpenPcm();
        var bytes = new byte[clip.PcmBytes];
        stored.ReadExactly(bytes);
        // ReadExactly throws if the stream is short; a further read that returns 0 shows it is not
        // too long either.
        Assert.Equal(0, stored.Read(new byte[1]));
        Assert.Equal(Music.RenderPcm(Music.Track).Pcm.ToArray(), bytes);
    }

    [Fact]
    public void The_plucks_are_in_tune_with_the_scale_of_the_music()
    {
        for (var k = 1; k <= 7; k++)
        {
            var s = SoundBank.Get("button_pluck" + k).Samples;
            // Equal temperament with note 69 at 440 Hz: twelve notes higher, 81, gives 880 Hz.
            var expected = 440f * MathF.Pow(2f, (SoundBank.PluckNotes[k - 1] - 69) / 12f);
            var measured = Pitch(s, 2205, 4410, expected);
            var cents = 1200f * MathF.Log2(measured / expected);
            Assert.True(MathF.Abs(cents) < 8f, $"button_pluck{k} is {cents:F0} cents off");
        }
    }

    /// <summary>The fundamental by autocorrelation over a window, searched around the expected frequency.</summary>
    private static float Pitch(float[] s, int from, int count, float near)
    {
        var expectedLag = 44100f / near;
        double Corr(int lag)
        {
            double sum = 0;
            for (var i = from; i < from + count; i++)
            {
                sum += s[i] * s[i + lag];
            }
            return sum;
        }
        // For 440 Hz the expected lag is about 100.2 samples and the search runs from 80 to 126.
        // That range leaves out half and double the lag, so an octave cannot be taken for the
        // fundamental.
        var lo = (int)(expectedLag * 0.8f);
        var hi = (int)(expectedLag * 1.25f) + 1;
        var best = lo;
        for (var lag = lo; lag <= hi; lag++)
        {
            if (Corr(lag) > Corr(best))
            {
                best = lag;
            }
        }
        // A parabola through the peak and its neighbours places it between samples.
        double a = Corr(best - 1), b = Corr(best), c = Corr(best + 1);
        // Whole lags are too coarse for the 8 cent limit: near lag 100, one sample is about 17
        // cents. Equal neighbours give a shift of 0, and a stronger right one moves the peak
        // right.
        var shift = 0.5 * (a - c) / (a - 2 * b + c);
        return (float)(44100.0 / (best + shift));
    }
}
