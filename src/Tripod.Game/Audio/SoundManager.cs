using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Audio;

/// <summary>
/// Every sound of the game, requested by named messages to "SoundManager". Effects alternate between two
/// sources per group so that a new sound does not cut off the one before; the general and robot sounds take
/// the time scale as their pitch, so they stay silent while the game is paused.
/// </summary>
public partial class SoundManager : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Sound;

    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const int DefaultVolume = 5;

    /// <summary>Fade rates on the 0 to 10 volume scale, per second of game time.</summary>
    public const float FadeOutRate = 14f;
    public const float FadeInRate = 10f;

    /// <summary>Cross-fade rates in decibels per second.</summary>
    public const float MixInRate = 16f;
    public const float MixOutRate = 18f;
    public const float Silent = -80f;

    public AudioSource? audio1, audio2, audio3, audio4, buttons, lift, music, music2;
    public AudioMixer? audioMixer;

    // The sources the next general and robot sounds play on.
    private AudioSource? nextGeneral, nextRobot;
    public int c, r;

    public int temp;
    public int s;

    public bool fadeOutSound, fadeInSound;
    public float currentVolume, currentVolume2;
    public bool MixIn, MixOut;
    public float mix1_vol, mix2_vol = Silent;

    private Preferences Prefs => Scene.Prefs;

    protected override void Awake()
    {
        if (!Prefs.HasKey(SoundVolumeKey))
        {
            Prefs.SetInt(SoundVolumeKey, DefaultVolume);
        }
        if (!Prefs.HasKey(MusicVolumeKey))
        {
            Prefs.SetInt(MusicVolumeKey, DefaultVolume);
        }
        var sources = Object.GetComponents<AudioSource>();
        if (sources.Count < 8)
        {
            throw new InvalidOperationException($"'{Object.Name}' needs eight audio sources, it has {sources.Count}");
        }
        audio1 = sources[0];
        audio2 = sources[1];
        audio3 = sources[2];
        audio4 = sources[3];
        buttons = sources[4];
        lift = sources[5];
        music = sources[6];
        music2 = sources[7];
        music.Clip = Track;
        PreloadClips();

        ApplyEffectVolume(includeInterface: true);
        music.Volume = MusicVolume;
        if (music.Volume > 0f)
        {
            music.Play();
        }
        c = 0;
        r = 0;
        nextGeneral = audio1;
        nextRobot = audio3;
    }

    private static readonly System.Reflection.FieldInfo[] ClipFields =
        Array.FindAll(typeof(SoundManager).GetFields(), f => f.FieldType == typeof(AudioClip));

    /// <summary>Tells the host every clip this manager may play, the music first since it starts at once.</summary>
    private void PreloadClips()
    {
        var audio = Scene.Audio;
        foreach (var clip in new[] { music!.Clip, music2!.Clip })
        {
            if (clip != null)
            {
                audio.Preload(clip);
            }
        }
        foreach (var f in ClipFields)
        {
            if (f.GetValue(this) is AudioClip clip)
            {
                audio.Preload(clip);
            }
        }
    }

    private float SoundVolume => Prefs.GetInt(SoundVolumeKey, DefaultVolume) * 0.1f;
    private float MusicVolume => Prefs.GetInt(MusicVolumeKey, DefaultVolume) * 0.1f;

    private void ApplyEffectVolume(bool includeInterface)
    {
        var v = SoundVolume;
        audio1!.Volume = audio2!.Volume = audio3!.Volume = audio4!.Volume = v;
        if (includeInterface)
        {
            buttons!.Volume = lift!.Volume = v;
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (fadeOutSound)
        {
            currentVolume = Mathf.MoveTowards(currentVolume, 0f, FadeOutRate * dt);
            audio3!.Volume = audio4!.Volume = currentVolume * 0.1f;
            if (currentVolume <= 0f)
            {
                fadeOutSound = false;
            }
        }
        if (fadeInSound)
        {
            currentVolume = Mathf.MoveTowards(currentVolume, currentVolume2, FadeInRate * dt);
            audio3!.Volume = audio4!.Volume = currentVolume * 0.1f;
            if (currentVolume == currentVolume2)
            {
                fadeInSound = false;
            }
        }
        if (MixIn)
        {
            mix1_vol = Mathf.MoveTowards(mix1_vol, Silent, MixInRate * dt);
            mix2_vol = Mathf.MoveTowards(mix2_vol, 0f, MixInRate * dt);
            WriteMix();
            if (mix1_vol == Silent && mix2_vol == 0f)
            {
                MixIn = false;
                music!.Pause();
            }
        }
        if (MixOut)
        {
            mix1_vol = Mathf.MoveTowards(mix1_vol, 0f, MixOutRate * dt);
            mix2_vol = Mathf.MoveTowards(mix2_vol, Silent, MixOutRate * dt);
            WriteMix();
            if (mix1_vol == 0f && mix2_vol == Silent)
            {
                MixOut = false;
                music2!.Stop();
            }
        }
    }

    private void WriteMix()
    {
        audioMixer?.SetFloat("track1_vol", mix1_vol);
        audioMixer?.SetFloat("track2_vol", mix2_vol);
    }

    // ---------------- ways of playing ----------------

    private void General(AudioClip? clip, bool ifIdle = false)
    {
        var src = nextGeneral!;
        var busy = Audible(src);
        src.Pitch = Time.TimeScale;
        if (!ifIdle || !busy)
        {
            src.Clip = clip;
            src.Play();
        }
        aSwitch();
    }

    private void Robot(AudioClip? clip, bool ifIdle = false)
    {
        var src = nextRobot!;
        var busy = Audible(src);
        src.Pitch = Time.TimeScale;
        if (!ifIdle || !busy)
        {
            src.Clip = clip;
            src.Play();
        }
        rSwitch();
    }

    /// <summary>
    /// Playing and moving on: a sound started during a pause is held at pitch 0 for good, and must not
    /// keep its source "busy" for the if-idle requests that come once the game runs again.
    /// </summary>
    private static bool Audible(AudioSource src) => src.IsPlaying && src.Pitch > 0f;

    private void Interface(AudioClip? clip, bool pitched = false)
    {
        if (pitched)
        {
            buttons!.Pitch = Time.TimeScale;
        }
        buttons!.Clip = clip;
        buttons.Play();
    }

    /// <summary>Makes the other general source the next one.</summary>
    public void aSwitch()
    {
        c = 1 - c;
        nextGeneral = c == 0 ? audio1 : audio2;
    }

    /// <summary>Makes the other robot source the next one.</summary>
    public void rSwitch()
    {
        r = 1 - r;
        nextRobot = r == 0 ? audio3 : audio4;
    }

    private AudioClip? NextPluck()
    {
        var clip = PluckCycle[temp] switch
        {
            1 => button_pluck1,
            2 => button_pluck2,
            3 => button_pluck3,
            4 => button_pluck4,
            5 => button_pluck5,
            6 => button_pluck6,
            _ => button_pluck7,
        };
        temp = temp >= PluckCycle.Length - 1 ? 0 : temp + 1;
        return clip;
    }

    /// <summary>The order of the plucks: a little tune over the scale.</summary>
    public static readonly int[] PluckCycle = [2, 3, 5, 6, 1, 4, 7];
}
