using Tripod.Engine;

namespace Tripod.Game.Audio;

/// <summary>
/// Builds the long-lived "SoundManager" object of the game scene: eight audio sources in their fixed order,
/// a mixer whose two music groups are exposed as "track1_vol" and "track2_vol", and the clips of the bank.
/// </summary>
public static class SoundManagerObject
{
    public const string Name = "SoundManager";

    /// <summary>The order of the sources on the object, which the sound manager relies on.</summary>
    public static readonly string[] SourceOrder = ["audio1", "audio2", "audio3", "audio4", "buttons", "lift", "music", "music2"];

    public static SceneObject Build()
    {
        var o = new SceneObject(Name);
        var mixer = new AudioMixer()
            .Expose("track1_vol", "Track1")
            .Expose("track2_vol", "Track2");
        mixer.SetFloat("track1_vol", 0f);
        mixer.SetFloat("track2_vol", SoundManager.Silent);
        foreach (var use in SourceOrder)
        {
            var src = new AudioSource();
            switch (use)
            {
                case "buttons":
                    // Menus keep their sounds while the game is paused.
                    src.IgnoreTimeScale = true;
                    break;
                case "lift":
                    src.Loop = true;
                    break;
                case "music":
                    src.Loop = true;
                    src.IgnoreTimeScale = true;
                    src.Output = mixer.Group("Track1");
                    break;
                case "music2":
                    src.Loop = true;
                    src.IgnoreTimeScale = true;
                    src.Output = mixer.Group("Track2");
                    src.Clip = SoundBank.Get("Finale");
                    break;
            }
            o.AddComponent(src);
        }

        var sm = new SoundManager { audioMixer = mixer };
        foreach (var f in typeof(SoundManager).GetFields())
        {
            if (f.FieldType == typeof(AudioClip))
            {
                f.SetValue(sm, SoundBank.Get(f.Name));
            }
        }
        o.AddComponent(sm);
        return o;
    }
}
