using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>On the final scene's object: forwards the points of its animation to the level's tutorial.</summary>
public class FinalScene : Behaviour
{
    /// <summary>Called by the animation as the scene draws to its end: the music goes back to the main track.</summary>
    public void MusicOff() => Scene.FindWithTag("Tutorial")?.SendMessage("MusicMixOut");

    /// <summary>Called by the animation at its end.</summary>
    public void FinishLevel() => Scene.FindWithTag("Tutorial")?.SendMessage("FinishLevel");
}
