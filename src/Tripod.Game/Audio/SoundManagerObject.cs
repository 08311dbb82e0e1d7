using Tripod.Engine;

namespace Tripod.Game.Audio;

/// <summary>Builds the long-lived "SoundManager" object of the game scene.</summary>
public static class SoundManagerObject
{
    public static SceneObject Build()
    {
        var o = new SceneObject("SoundManager");
        o.AddComponent<SoundManager>();
        return o;
    }
}
