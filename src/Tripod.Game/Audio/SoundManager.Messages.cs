/*
 * Turns named requests into playback on the sources that Awake binds, so Awake must have run
 * before any of them is called. Effects go through General, Robot or Interface, which pick the
 * source and, in the first two, move on to the other of a pair. The control methods set volumes
 * and pause or stop sources at once, while fades and music cross-fades only set start values and a
 * flag, and Update then moves the levels frame by frame.
 */
using Tripod.Engine;

namespace Tripod.Game.Audio;

// The vocabulary of sound messages: each operation is the name of a message to "SoundManager".
public partial class SoundManager
{
    // Clips, set by the template.
    public AudioClip? select, blockedAction, platformMove, platformSwitch, liftIdle, liftSparks1, liftSparks2,
        button, button2, servo, glitch, rotate, teleportButton, teleportOUT, teleportIn, CloseDoor, lavaSplash,
        turretLaser, robotStart, robotStop, robotStep1, robotStep2, soundMenuWindow, soundMenuBar, liftOnOff,
        intro, laser, scan, progressGlitch,
        button_pluck1, button_pluck2, button_pluck3, button_pluck4, button_pluck5, button_pluck6, button_pluck7,
        select_pluck2, select_pluck5, select_pluck7, Track;

    /// <summary>
    /// With ifIdle the clip is dropped when the next source is audible, but General still switches:
    /// if audio1 is busy nothing starts, and the following request tries audio2.
    /// </summary>
    public void SelectEmptyPlay() => General(Scene.Random.Range(0, 3) switch
    {
        0 => select_pluck2,
        1 => select_pluck5,
        _ => select_pluck7,
    }, ifIdle: true);

    public void SelectPlay() => General(select);
    public void BlockedActionPlay() => General(blockedAction);
    public void PlatformMovePlay() => General(platformMove);

    /// <summary>Every platform that switches asks; only the first of one player action is heard.</summary>
    public void PlatformSwitchPlay()
    {
        // s is public and only counted up here, so the sound is heard again once s is set back to
        // 0.
        if (s == 0)
        {
            General(platformSwitch);
        }
        s++;
    }

    public void LiftOnOffPlay() => General(liftOnOff);

    public void LiftPlay()
    {
        // The lift source loops, so the hum lasts until LiftStop.
        lift!.Clip = liftIdle;
        lift.Play();
    }

    public void LiftStop() => lift!.Stop();

    public void LiftSparksPlay() => General(Scene.Random.Range(0, 2) == 0 ? liftSparks1 : liftSparks2);

    public void RotatePlay() => General(rotate);
    public void TeleportButtonPlay() => General(teleportButton);
    public void TeleportInPlay() => General(teleportIn);
    public void TeleportOutPlay() => General(teleportOUT);
    public void CloseDoorPlay() => General(CloseDoor);
    public void LaserPlay() => General(laser);
    public void TurretLaserPlay() => General(turretLaser);
    public void LavaSplashPlay() => General(lavaSplash);
    public void IntroPlay() => General(intro);
    public void ScanPlay() => General(scan);
    public void ButtonPlay() => General(button);
    /// <summary>
    /// NextPluck runs before General decides, so the tune advances even when the note is dropped.
    /// With temp at 0 it picks button_pluck2 and leaves temp at 1.
    /// </summary>
    public void ButtonPluckPlay() => General(NextPluck(), ifIdle: true);

    public void RobotStartPlay() => Robot(robotStart);
    public void RobotStepPlay() => Robot(robotStep2, ifIdle: true);
    public void RobotStopPlay() => Robot(robotStop);
    public void RobotFlipPlay() => Robot(robotStep1);
    public void RobotServoPlay() => Robot(servo, ifIdle: true);

    public void SoundMenuWindowPlay() => Interface(soundMenuWindow);
    public void SoundMenuBarPlay() => Interface(soundMenuBar);
    public void ButtonPlay2() => Interface(button2, pitched: true);
    public void GlitchPlay() => Interface(glitch, pitched: true);
    public void ProgressPluckPlay() => Interface(select_pluck2);
    public void ProgressPluck2Play() => Interface(NextPluck());
    public void ProgressGlitchPlay() => Interface(progressGlitch);

    // ---------------- control ----------------

    /// <summary>The options menu changed a volume.</summary>
    public void SetVolume()
    {
        ApplyEffectVolume(includeInterface: true);
        music!.Volume = MusicVolume;
        // The final scene's track follows the same setting, so muting the music mutes it too.
        music2!.Volume = music.Volume;
        // Played after the buttons source has its new volume, so the player hears the level just
        // chosen.
        SoundMenuBarPlay();
        if (music.Volume <= 0f)
        {
            music.Pause();
        }
        else if (!music.IsPlaying)
        {
            // UnPause keeps the place in the track; Play is for music that never started, as when
            // Awake found its volume at 0.
            if (music.IsPaused)
            {
                music.UnPause();
            }
            else
            {
                music.Play();
            }
        }
    }

    /// <summary>
    /// Restores audio1 to audio4 from the saved setting and leaves buttons and lift as they are.
    /// </summary>
    public void SetDefaultVolume() => ApplyEffectVolume(includeInterface: false);

    public void SetZeroVolume() => audio1!.Volume = audio2!.Volume = 0f;

    public void FadeOutSound()
    {
        // Kept on the 0 to 10 scale that Update fades on audio3 and audio4: from 5, at 14 per
        // second, silence comes after about 0.36 seconds.
        currentVolume = Prefs.GetInt(SoundVolumeKey, DefaultVolume);
        fadeOutSound = true;
    }

    public void FadeInSound()
    {
        currentVolume2 = Prefs.GetInt(SoundVolumeKey, DefaultVolume);
        // Update raises this shared level to currentVolume2, taking 0.5 seconds for a setting of
        // 5. A fade-out still running ends on the next Update, as its level is already 0.
        currentVolume = 0f;
        audio3!.Volume = audio4!.Volume = 0f;
        fadeInSound = true;
    }

    public void MusicMixIn()
    {
        audioMixer?.SetFloat("track1_vol", 0f);
        audioMixer?.SetFloat("track2_vol", Silent);
        music2!.Volume = music!.Volume;
        if (music2.Volume > 0f)
        {
            music2.Play();
        }
        // Update starts from these levels, so they match what the mixer was just given. Covering
        // 80 decibels at 16 per second takes 5 seconds, after which music is paused.
        mix1_vol = 0f;
        mix2_vol = Silent;
        MixIn = true;
    }

    public void MusicMixOut()
    {
        audioMixer?.SetFloat("track1_vol", Silent);
        audioMixer?.SetFloat("track2_vol", 0f);
        if (music!.Volume > 0f)
        {
            // Resumes the track that the end of the mix-in paused; Update stops music2 once the
            // levels have crossed back, after about 4.4 seconds.
            music.UnPause();
        }
        mix1_vol = Silent;
        mix2_vol = 0f;
        MixOut = true;
    }

    public void PauseSound()
    {
        // Buttons and both music sources are left out, so menu sounds and music carry on during
        // the pause.
        audio1!.Pause();
        audio2!.Pause();
        audio3!.Pause();
        audio4!.Pause();
        lift!.Pause();
    }

    public void UnPauseSound()
    {
        audio1!.UnPause();
        audio2!.UnPause();
        audio3!.UnPause();
        audio4!.UnPause();
        lift!.UnPause();
        SoundMenuWindowPlay();
    }

    public void ResetSound()
    {
        // Stops the effects and interface sounds but not the music.
        audio1!.Stop();
        audio2!.Stop();
        audio3!.Stop();
        audio4!.Stop();
        buttons!.Stop();
        lift!.Stop();
    }
}
