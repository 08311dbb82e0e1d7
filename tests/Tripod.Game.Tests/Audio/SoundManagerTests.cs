/*
 * Drives the sound manager in a scene that holds just its object, and checks which clip starts on
 * which source, at what volume and pitch, and how fades and pauses run. A test builds a Rig, sends
 * messages by name, then reads either the recorded audio requests or the state of a source. The
 * requests sit in one list on the scene and TakePlays empties it, so a call sees what was played
 * since the one before. Preferences that matter at creation must be set before the Rig is built.
 * Tests that need time to pass step the runner frame by frame.
 */
using Tripod.Engine;
using Tripod.Game.Audio;

namespace Tripod.Game.Tests.Audio;

public class SoundManagerTests
{
    /// <summary>
    /// These strings must match entries of SoundManagerObject.SourceOrder, since Source finds a
    /// component by its name there; a name without a match gives index -1 and the lookup throws.
    /// </summary>
    private const string General1 = "audio1", General2 = "audio2", Robot1 = "audio3", Robot2 = "audio4";

    /// <summary>A scene with only the sound manager, recording every request to its sources.</summary>
    private sealed class Rig
    {
        public readonly Scene Scene;
        public readonly HeadlessRunner Runner;
        public readonly SceneObject Object;
        public readonly SoundManager Manager;

        public Rig(Preferences? prefs = null)
        {
            Scene = new Scene(preferences: prefs);
            Scene.Audio.Recording = true;
            Runner = new HeadlessRunner(Scene);
            Object = Scene.Add(SoundManagerObject.Build());
            Manager = Object.GetComponent<SoundManager>()!;
            // Creating the manager can already start the music, so the list is emptied here and a
            // test's first TakePlays holds just the plays its own messages caused.
            Scene.Audio.Requests.Clear();
        }

        public void Send(string message) => Object.SendMessage(message);

        /// <summary>
        /// A name's position in SourceOrder is taken as the position of its AudioSource on the
        /// object, so both orders must stay in step. TakePlays maps the other way, from index to
        /// name, by the same rule.
        /// </summary>
        public AudioSource Source(string use) => Object.GetComponents<AudioSource>()[Array.IndexOf(SoundManagerObject.SourceOrder, use)];

        /// <summary>The plays since the last call, as (source, clip).</summary>
        public List<(string Source, string? Clip)> TakePlays()
        {
            // ToList runs the query at once; left lazy, it would be read after the Clear below and
            // come back empty. Requests other than "Play" are left out of the result but cleared
            // with the rest.
            var plays = Scene.Audio.Requests.Where(r => r.Action == "Play")
                .Select(r => (SoundManagerObject.SourceOrder[r.SourceIndex], r.Clip)).ToList();
            Scene.Audio.Requests.Clear();
            return plays;
        }
    }

    /// <summary>
    /// The last column lists the accepted clips, split at '|', for messages that pick at random.
    /// General and robot messages land on the first source of their pair because each row starts
    /// with a fresh Rig, whose pairs have not switched yet.
    /// </summary>
    [Theory]
    [InlineData("SelectEmptyPlay", General1, "select_pluck2|select_pluck5|select_pluck7")]
    [InlineData("SelectPlay", General1, "select")]
    [InlineData("BlockedActionPlay", General1, "blockedAction")]
    [InlineData("PlatformMovePlay", General1, "platformMove")]
    [InlineData("PlatformSwitchPlay", General1, "platformSwitch")]
    [InlineData("LiftOnOffPlay", General1, "liftOnOff")]
    [InlineData("LiftPlay", "lift", "liftIdle")]
    [InlineData("LiftSparksPlay", General1, "liftSparks1|liftSparks2")]
    [InlineData("RotatePlay", General1, "rotate")]
    [InlineData("TeleportButtonPlay", General1, "teleportButton")]
    [InlineData("TeleportInPlay", General1, "teleportIn")]
    [InlineData("TeleportOutPlay", General1, "teleportOUT")]
    [InlineData("CloseDoorPlay", General1, "CloseDoor")]
    [InlineData("LaserPlay", General1, "laser")]
    [InlineData("TurretLaserPlay", General1, "turretLaser")]
    [InlineData("LavaSplashPlay", General1, "lavaSplash")]
    [InlineData("IntroPlay", General1, "intro")]
    [InlineData("ScanPlay", General1, "scan")]
    [InlineData("ButtonPlay", General1, "button")]
    [InlineData("ButtonPluckPlay", General1, "button_pluck2")]
    [InlineData("RobotStartPlay", Robot1, "robotStart")]
    [InlineData("RobotStepPlay", Robot1, "robotStep2")]
    [InlineData("RobotStopPlay", Robot1, "robotStop")]
    [InlineData("RobotFlipPlay", Robot1, "robotStep1")]
    [InlineData("RobotServoPlay", Robot1, "servo")]
    [InlineData("SoundMenuWindowPlay", "buttons", "soundMenuWindow")]
    [InlineData("SoundMenuBarPlay", "buttons", "soundMenuBar")]
    [InlineData("ButtonPlay2", "buttons", "button2")]
    [InlineData("GlitchPlay", "buttons", "glitch")]
    [InlineData("ProgressPluckPlay", "buttons", "select_pluck2")]
    [InlineData("ProgressPluck2Play", "buttons", "button_pluck2")]
    [InlineData("ProgressGlitchPlay", "buttons", "progressGlitch")]
    public void Each_message_plays_its_clip_on_its_source(string message, string source, string clips)
    {
        var rig = new Rig();
        rig.Send(message);
        // Single fails on no play as well as on two, so a message that starts an extra sound is
        // caught too.
        var play = Assert.Single(rig.TakePlays());
        Assert.Equal(source, play.Source);
        // Split gives an array, so the clip must equal a whole entry: "select_pluck2" would not
        // pass for the row that expects "select".
        Assert.Contains(play.Clip, clips.Split('|'));
        Assert.True(rig.Source(source).IsPlaying);
    }

    [Fact]
    public void Random_picks_reach_every_clip_of_their_set()
    {
        var rig = new Rig();
        var picked = new HashSet<string?>();
        // If the picks are even, the chance that a given one of three clips is missed in 60 rounds
        // is (2/3)^60, about 3 in 100 billion.
        for (var i = 0; i < 60; i++)
        {
            rig.Send("SelectEmptyPlay");
            rig.Send("LiftSparksPlay");
            // Stops the effect sources, so that no round finds one still busy from the round
            // before.
            rig.Manager.ResetSound();
            picked.UnionWith(rig.TakePlays().Select(p => p.Clip));
        }
        // The set has no fixed order, hence the sort. Equality also rejects a clip from outside
        // the two sets.
        Assert.Equal(["liftSparks1", "liftSparks2", "select_pluck2", "select_pluck5", "select_pluck7"], picked.Order());
    }

    [Fact]
    public void General_and_robot_sounds_alternate_between_the_two_sources_of_their_pair()
    {
        var rig = new Rig();
        // General and robot messages are interleaved on purpose: each pair must keep its own turn.
        // RotatePlay comes third but is the second general sound, so it goes to General2 whatever
        // the robot did in between.
        foreach (var m in new[] { "SelectPlay", "RobotStartPlay", "RotatePlay", "RobotStopPlay", "LaserPlay", "RobotFlipPlay" })
        {
            rig.Send(m);
        }
        Assert.Equal([General1, Robot1, General2, Robot2, General1, Robot1], rig.TakePlays().Select(p => p.Source));
        // The first sound keeps playing while the second starts on the other source.
        Assert.True(rig.Source(General1).IsPlaying && rig.Source(General2).IsPlaying);
    }

    /// <summary>
    /// Traced: the first step takes Robot1, the second Robot2, the third finds Robot1 busy and is
    /// dropped but still passes the turn on, so the stop goes to Robot2. The stop does not wait for
    /// an idle source and plays over the step there. No frame runs in between, so no step can end
    /// early.
    /// </summary>
    [Fact]
    public void An_if_idle_sound_skips_a_busy_source_but_still_switches()
    {
        var rig = new Rig();
        rig.Send("RobotStepPlay");
        rig.Send("RobotStepPlay");
        rig.Send("RobotStepPlay"); // both steps still sound: nothing new starts
        rig.Send("RobotStopPlay"); // the pair moved on: this one goes to the second source
        Assert.Equal([(Robot1, "robotStep2"), (Robot2, "robotStep2"), (Robot2, "robotStop")], rig.TakePlays());
    }

    [Fact]
    public void Platform_switch_sounds_once_per_player_action()
    {
        var rig = new Rig();
        rig.Send("PlatformSwitchPlay");
        rig.Send("PlatformSwitchPlay");
        rig.Send("PlatformSwitchPlay");
        Assert.Single(rig.TakePlays());
        Assert.Equal(3, rig.Manager.s);

        rig.Manager.s = 0; // the board controller accepts the next tap
        rig.Send("PlatformSwitchPlay");
        rig.Send("PlatformSwitchPlay");
        // The first TakePlays emptied the list, so this counts the last two requests alone: one
        // sounds, the other stays silent.
        Assert.Single(rig.TakePlays());
    }

    /// <summary>
    /// Both messages advance one shared position through 2, 3, 5, 6, 1, 4, 7, and the eighth
    /// request wraps round to 2. The fourth message is the first ButtonPluckPlay, yet it gets clip
    /// 6, which it would not with a cycle of its own.
    /// </summary>
    [Fact]
    public void Menu_and_progress_screen_share_one_pluck_cycle()
    {
        var rig = new Rig();
        var clips = new List<string?>();
        foreach (var m in new[] { "ProgressPluck2Play", "ProgressPluck2Play", "ProgressPluck2Play", "ButtonPluckPlay", "ButtonPluckPlay", "ProgressPluck2Play", "ButtonPluckPlay", "ProgressPluck2Play" })
        {
            rig.Send(m);
            // A request that was skipped adds nothing here, so the list comes out short and the
            // comparison below fails.
            clips.AddRange(rig.TakePlays().Select(p => p.Clip));
            rig.Manager.ResetSound(); // so that the menu's "if idle" plucks find a free source
        }
        Assert.Equal(["button_pluck2", "button_pluck3", "button_pluck5", "button_pluck6", "button_pluck1", "button_pluck4", "button_pluck7", "button_pluck2"], clips);
    }

    /// <summary>
    /// Steps the scene until the condition holds and returns the frames that took, or 0 if it held
    /// at the start. The limit makes a fade that never ends fail the test instead of hanging it.
    /// </summary>
    private static int FramesUntil(Rig rig, Func<bool> done)
    {
        var frames = 0;
        while (!done())
        {
            rig.Runner.Frame();
            Assert.True(++frames < 2000, "the fade never ended");
        }
        return frames;
    }

    [Fact]
    public void Robot_fades_out_in_about_a_third_of_a_second_and_back_in_half_a_second()
    {
        var rig = new Rig();
        rig.Send("FadeOutSound");
        // The volume falls from 0.5 to 0 in 5 / 14 s, about 21.4 frames at 60 a second, so the
        // flag drops in the 22nd.
        Assert.Equal(22, FramesUntil(rig, () => !rig.Manager.fadeOutSound)); // 5 / 14 s
        // Exactly zero is expected although 22 full steps would take off about 0.513, more than
        // the 0.5 there was: the volume has to stop at 0.
        Assert.Equal(0f, rig.Source(Robot1).Volume);
        Assert.Equal(0f, rig.Source(Robot2).Volume);
        // The fade belongs to the robot pair; the general sources keep their volume.
        Assert.Equal(0.5f, rig.Source(General1).Volume);

        rig.Send("FadeInSound");
        Assert.InRange(FramesUntil(rig, () => !rig.Manager.fadeInSound), 30, 31); // 5 / 10 s, give or take a frame of rounding
        Assert.Equal(0.5f, rig.Source(Robot1).Volume, 5);
        Assert.Equal(0.5f, rig.Source(Robot2).Volume, 5);
    }

    [Fact]
    public void A_fade_in_during_a_fade_out_ends_the_fade_out_and_rises_from_silence()
    {
        var rig = new Rig();
        rig.Send("FadeOutSound");
        rig.Runner.Run(5);
        rig.Send("FadeInSound");
        // Checked before any frame runs. After five frames of fading out the volume would be near
        // 0.38, so the message itself must drop it to 0 and the rise does not start from where the
        // fall had got to.
        Assert.Equal(0f, rig.Source(Robot1).Volume);
        rig.Runner.Frame();
        // The fade-out flag is checked after a frame, not straight after the message.
        Assert.False(rig.Manager.fadeOutSound);
        // The 1 stands for the frame already run above, so the total matches an undisturbed fade
        // in.
        Assert.InRange(1 + FramesUntil(rig, () => !rig.Manager.fadeInSound), 30, 31);
        Assert.Equal(0.5f, rig.Source(Robot1).Volume, 5);
    }

    [Fact]
    public void Music_cross_fades_to_the_final_track_in_five_seconds_and_back_in_four_and_a_half()
    {
        var rig = new Rig();
        var mixer = rig.Manager.audioMixer!;
        var music = rig.Source("music");
        var music2 = rig.Source("music2");
        Assert.True(music.IsPlaying);

        rig.Send("MusicMixIn");
        Assert.True(music2.IsPlaying);
        // The second track starts at the first one's source volume; the cross-fade itself is done
        // by the mixer's two track levels.
        Assert.Equal(music.Volume, music2.Volume);
        Assert.Equal(300, FramesUntil(rig, () => !rig.Manager.MixIn)); // 80 dB at 16 dB/s
        Assert.True(mixer.GetFloat("track1_vol", out var t1) && t1 == -80f);
        Assert.True(mixer.GetFloat("track2_vol", out var t2) && t2 == 0f);
        // By the usual decibel formula -80 dB would leave a gain of 0.0001; an exact 0 is
        // required, so that level has to count as silence.
        Assert.Equal(0f, music.Output!.Gain);
        // The first track is paused, not stopped, when its fade ends; MusicMixOut then sets it
        // playing again.
        Assert.True(music.IsPaused);
        Assert.True(music2.IsPlaying);

        rig.Send("MusicMixOut");
        Assert.True(music.IsPlaying);
        // 80 / 18 is about 4.44 s, or 266.7 frames at 60 a second, so the fade ends in the 267th.
        Assert.Equal(267, FramesUntil(rig, () => !rig.Manager.MixOut)); // 80 dB at 18 dB/s
        Assert.Equal(1f, music.Output!.Gain);
        Assert.Equal(0f, music2.Output!.Gain);
        // Both flags must be false: unlike the first track, the second is stopped at the end and
        // not held.
        Assert.False(music2.IsPlaying || music2.IsPaused);
    }

    [Fact]
    public void Creation_writes_default_volumes_and_starts_the_music()
    {
        var prefs = Preferences.InMemory();
        var rig = new Rig(prefs);
        // The preferences start empty, so these values were written by the manager. A stored 5
        // becomes a source volume of 0.5, as checked below.
        Assert.Equal(5, prefs.GetInt("SoundVolume"));
        Assert.Equal(5, prefs.GetInt("MusicVolume"));
        var music = rig.Source("music");
        Assert.Equal("Track", music.Clip?.Name);
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal(0.5f, music.Volume);
        var music2 = rig.Source("music2");
        Assert.Equal("Finale", music2.Clip?.Name);
        Assert.True(music2.Loop && rig.Source("lift").Loop && !music2.IsPlaying);
        Assert.Equal(0f, music2.Output!.Gain); // silent until the final scene fades it in
        foreach (var use in SoundManagerObject.SourceOrder[..6])
        {
            Assert.Equal(0.5f, rig.Source(use).Volume);
        }
    }

    [Fact]
    public void Music_pauses_at_volume_zero_and_starts_again_above_it()
    {
        var prefs = Preferences.InMemory();
        // Set before the Rig is built, because the manager applies the stored volumes on creation.
        prefs.SetInt("MusicVolume", 0);
        prefs.SetInt("SoundVolume", 8);
        var rig = new Rig(prefs);
        var music = rig.Source("music");
        Assert.False(music.IsPlaying);

        prefs.SetInt("MusicVolume", 3);
        rig.Send("SetVolume");
        Assert.True(music.IsPlaying);
        // The stored value is divided by ten, 3 to 0.3 and 8 to 0.8; five decimals leave room for
        // float rounding.
        Assert.Equal(0.3f, music.Volume, 5);
        Assert.Equal(0.8f, rig.Source("lift").Volume, 5);
        // Contains instead of Single, because the same message also starts the music.
        Assert.Contains(("buttons", "soundMenuBar"), rig.TakePlays());

        // Lets the track move off its start, so that the held position compared below differs from
        // that of a track sent back to the beginning.
        rig.Runner.Run(30);
        prefs.SetInt("MusicVolume", 0);
        rig.Send("SetVolume");
        Assert.True(music.IsPaused);
        var heldAt = music.PlaybackTime;
        rig.Runner.Run(30);
        Assert.Equal(heldAt, music.PlaybackTime);

        prefs.SetInt("MusicVolume", 10);
        rig.Send("SetVolume");
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, music.Volume);
    }

    /// <summary>
    /// With a stored volume of 0 the fades have no distance to cover, so one frame is enough to end
    /// each, and the fade in must not lift the robot above 0.
    /// </summary>
    [Fact]
    public void Sound_volume_zero_mutes_every_effect_and_the_fades_stay_silent()
    {
        var prefs = Preferences.InMemory();
        prefs.SetInt("SoundVolume", 0);
        var rig = new Rig(prefs);
        Assert.All(SoundManagerObject.SourceOrder[..6], use => Assert.Equal(0f, rig.Source(use).Volume));
        rig.Send("FadeOutSound");
        rig.Runner.Frame();
        Assert.False(rig.Manager.fadeOutSound);
        rig.Send("FadeInSound");
        rig.Runner.Frame();
        Assert.False(rig.Manager.fadeInSound);
        Assert.Equal(0f, rig.Source(Robot1).Volume);
    }

    [Fact]
    public void Zero_and_default_volume_mute_and_restore_the_general_effects()
    {
        var rig = new Rig();
        rig.Send("SetZeroVolume");
        Assert.Equal(0f, rig.Source(General1).Volume);
        Assert.Equal(0f, rig.Source(General2).Volume);
        Assert.Equal(0.5f, rig.Source(Robot1).Volume);
        // The stored volume is the default 5 here, so the 0.5 checked next equals the volume the
        // sources had at creation.
        rig.Send("SetDefaultVolume");
        Assert.All(SoundManagerObject.SourceOrder[..4], use => Assert.Equal(0.5f, rig.Source(use).Volume));
    }

    [Fact]
    public void Pause_holds_effects_and_the_lift_while_music_goes_on_and_resume_lets_them_go()
    {
        var rig = new Rig();
        rig.Send("ScanPlay");
        rig.Send("RobotStartPlay");
        rig.Send("LiftPlay");
        rig.Send("PauseSound");
        Assert.True(rig.Source(General1).IsPaused && rig.Source(Robot1).IsPaused && rig.Source("lift").IsPaused);
        Assert.True(rig.Source("music").IsPlaying);

        // Throws away the plays recorded so far. The resume must then show the window sound alone:
        // held effects go on without a new play request.
        rig.TakePlays();
        rig.Send("UnPauseSound");
        Assert.True(rig.Source(General1).IsPlaying && rig.Source(Robot1).IsPlaying && rig.Source("lift").IsPlaying);
        Assert.Equal([("buttons", "soundMenuWindow")], rig.TakePlays());

        rig.Send("ResetSound");
        // A paused source is not playing either, so IsPaused is checked as well to prove the
        // effects are stopped and not just held.
        Assert.All(SoundManagerObject.SourceOrder[..6], use => Assert.False(rig.Source(use).IsPlaying || rig.Source(use).IsPaused));
        Assert.True(rig.Source("music").IsPlaying);
    }

    [Fact]
    public void At_time_scale_zero_general_and_robot_sounds_are_silent_and_interface_sounds_play()
    {
        var rig = new Rig();
        rig.Scene.Time.TimeScale = 0f;
        rig.Send("LaserPlay");
        rig.Send("RobotStopPlay");
        rig.Send("SoundMenuBarPlay");
        // General and robot sources take the time scale as their pitch when a sound starts, so at
        // 0 they do not advance; the interface source keeps pitch 1.
        Assert.Equal(0f, rig.Source(General1).Pitch);
        Assert.Equal(0f, rig.Source(Robot1).Pitch);
        Assert.Equal(1f, rig.Source("buttons").Pitch);

        rig.Runner.Run(30);
        // Held at their first sample, never heard; the menu's tick has played to its end.
        Assert.Equal(0f, rig.Source(General1).PlaybackTime);
        Assert.Equal(0f, rig.Source(Robot1).PlaybackTime);
        Assert.False(rig.Source("buttons").IsPlaying);

        rig.Scene.Time.TimeScale = 1f;
        rig.Send("SelectPlay");
        // LaserPlay took General1 during the pause, so this sound falls to General2 and gets the
        // new time scale.
        Assert.Equal(1f, rig.Source(General2).Pitch);

        // A sound frozen by the pause is not "playing" to an if-idle request once the game runs again.
        rig.TakePlays();
        // RobotStopPlay used Robot1 at time scale 0, so the first step goes to Robot2 and the
        // second returns to Robot1, where the frozen stop sound must not block it.
        rig.Send("RobotStepPlay");
        rig.Send("RobotStepPlay");
        Assert.Equal([(Robot2, "robotStep2"), (Robot1, "robotStep2")], rig.TakePlays());
    }
}
