using Tripod.Engine;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The introduction, on level 0: a scene that plays by itself. Its animation, held until the level is
/// uncovered, sets the robot walking at its points and plays the introduction's sound; the robot leaves by
/// the finish door and the game goes on to the first lesson. The board and the buttons stay off throughout.
/// </summary>
public class Tutorial_0 : Behaviour
{
    public override int UpdateOrder => Content.UpdateOrders.Flow;

    public SceneObject? Hero;
    public SceneObject? Log;

    public void StartTutorial()
    {
        Log = Scene.FindWithTag("Logic");
        Hero = Scene.FindWithTag("Hero");
        if (gameObject.GetComponent<Animator>() is { } anim)
        {
            anim.enabled = true;
        }
    }

    /// <summary>Called by the animation: the robot goes on the way it faces.</summary>
    public void Move()
    {
        if (Hero is { IsDestroyed: false } robot)
        {
            robot.SendMessage("MoveRight");
        }
    }

    /// <summary>Called by the animation.</summary>
    public void SoundPlay() => Scene.Find("SoundManager")?.SendMessage("IntroPlay");
}
