using Tripod.Engine;

namespace Tripod.Game.Audio;

/// <summary>Every sound of the game, requested by named messages.</summary>
public class SoundManager : Behaviour
{
    public int s;
}
