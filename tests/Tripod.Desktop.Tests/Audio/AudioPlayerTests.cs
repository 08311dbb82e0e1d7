using System.Runtime.InteropServices;
using Tripod.Desktop.Audio;
using Tripod.Engine;

namespace Tripod.Desktop.Tests.Audio;

public class AudioPlayerTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    /// <summary>
    /// OpenAL's silent output, unless a device is named already: the player then opens a device on any
    /// machine, as on one with a sound card. Set natively, since OpenAL reads the environment itself.
    /// </summary>
    private static void UseSilentDevice()
    {
        if (OperatingSystem.IsLinux())
        {
            SetNativeEnvironment("ALSOFT_DRIVERS", "null", 0);
        }
    }

    private static AudioClip Tone(string name, float seconds, int rate = 44100) =>
        new(name, rate, 1, seconds, () => [.. Enumerable.Range(0, (int)(seconds * rate)).Select(i => MathF.Sin(i * 0.1f) * 0.3f)]);

    [Fact]
    public void A_steady_frame_of_restarts_one_shots_and_a_loop_and_a_clip_s_first_play_allocate_nothing()
    {
        UseSilentDevice();
        var scene = new Scene();
        var runner = new HeadlessRunner(scene);
        scene.Audio.Recording = false;
        var step = Tone("step", 0.04f);
        var click = Tone("click", 0.04f);
        var hum = Tone("hum", 0.5f);
        var chime = Tone("chime", 0.04f);
        foreach (var clip in new[] { step, click, hum, chime })
        {
            scene.Audio.Preload(clip);
        }
        var walker = new SceneObject("walker");
        var steps = new AudioSource { Clip = step };
        walker.AddComponent(steps);
        scene.Add(walker);
        var lift = new SceneObject("lift");
        lift.AddComponent(new AudioSource { Clip = hum, Loop = true, PlayOnAwake = true });
        scene.Add(lift);
        using var player = new AudioPlayer(scene);
        Assert.False(player.IsSilent);

        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                if (scene.Time.FrameCount % 10 == 0)
                {
                    // The device plays on its own thread, slower on a busy machine: the last step and click
                    // end before the next ones start, as they do in the game, so each finds its voice idle.
                    for (var wait = 0; wait < 1000 && player.OneShotsSounding > 0; wait++)
                    {
                        Thread.Sleep(2);
                        player.Update();
                    }
                    // A step restarts the walker's own voice; a click rides over it.
                    steps.Play();
                    steps.PlayOneShot(click, 0.5f);
                }
                runner.Frame();
                player.Update();
                // Real time passes, so the device plays the short sounds out and their instances come back.
                Thread.Sleep(6);
            }
        }

        Frames(300);
        Assert.Equal(60, steps.PlayId);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The chime was warmed but has never sounded: its first play and its return find what they need.
        steps.PlayOneShot(chime, 0.5f);
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(player.IsSilent);
    }
}
