/*
 * Checks the sound model by its state alone: whether a source counts as playing, where it is in
 * its clip, and which gain a mixer group has. Sources follow the scene's time, so a HeadlessRunner
 * moves them on, and with Recording set the scene's audio lists each request in order.
 */
namespace Tripod.Engine.Tests.Audio;

public class AudioModelTests
{
    private static readonly AudioClip Beep = new("Beep", 44100, 1, 0.5f, () => new float[22050]);

    [Fact]
    public void A_source_plays_its_clip_for_its_length_and_the_run_records_what_was_asked()
    {
        var scene = new Scene();
        // Set before the music joins the scene, because PlayOnAwake makes its request at that
        // moment.
        scene.Audio.Recording = true;
        var runner = new HeadlessRunner(scene);
        var music = new SceneObject("Music");
        music.AddComponent(new AudioSource { Clip = Beep, PlayOnAwake = true, Loop = true });
        var sfx = new AudioSource { Clip = Beep, Pitch = 2f };
        music.AddComponent(sfx);
        scene.Add(music);
        var loop = music.GetComponent<AudioSource>()!;
        Assert.True(loop.IsPlaying);

        sfx.Play();
        runner.Run(16);
        // 16 frames are 0.267 s, just past the 0.25 s that the clip lasts at pitch 2.
        Assert.False(sfx.IsPlaying); // half a second at double speed
        Assert.True(loop.IsPlaying);

        loop.Pause();
        Assert.False(loop.IsPlaying);
        loop.UnPause();
        scene.Time.TimeScale = 0f;
        var at = loop.PlaybackTime;
        runner.Run(10);
        Assert.Equal(at, loop.PlaybackTime);
        loop.Stop();

        // The effect's natural end adds no "Stop": only what was asked for is listed.
        Assert.Equal(["Play", "Play", "Pause", "UnPause", "Stop"], scene.Audio.Requests.Select(r => r.Action));
        // Sorted, so the test asks for two distinct indexes without fixing which source gets
        // which.
        Assert.Equal([0, 1], scene.Audio.Requests.Take(2).Select(r => r.SourceIndex).Order());
    }

    [Fact]
    public void A_hidden_source_falls_silent_and_plays_again_when_shown()
    {
        var scene = new Scene();
        var o = new SceneObject("Hum");
        var hum = new AudioSource { Clip = Beep, Loop = true, PlayOnAwake = true };
        o.AddComponent(hum);
        scene.Add(o);
        o.SetActive(false);
        Assert.False(hum.IsPlaying);
        o.SetActive(true);
        Assert.True(hum.IsPlaying);
    }

    [Fact]
    public void Mixer_parameters_set_group_volumes_in_decibels()
    {
        var mixer = new AudioMixer().Expose("MusicVolume", "Music");
        Assert.True(mixer.SetFloat("MusicVolume", -6f));
        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-6f, db);
        // Gain is 10^(dB / 20), so -6 gives 0.501.
        Assert.Equal(0.501f, mixer.Group("Music").Gain, 3);
        mixer.SetFloat("MusicVolume", -80f);
        // The formula would give 0.0001 at -80 dB; the mixer treats that level as full silence.
        Assert.Equal(0f, mixer.Group("Music").Gain);
    }
}
