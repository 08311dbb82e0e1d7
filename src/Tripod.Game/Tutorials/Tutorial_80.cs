using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Flow;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The last level, 80: no board, no buttons, no back key. The second music track comes in, the robot sets
/// off by itself after a while and walks into the scanner; the scan hands the screen to the final scene,
/// played far from the board with a camera of its own, and its end completes the game.
/// </summary>
public class Tutorial_80 : Behaviour
{
    public override int UpdateOrder => Content.UpdateOrders.Flow;

    /// <summary>Seconds before the robot sets off.</summary>
    public const float WaitSeconds = 6f;

    /// <summary>Where the final scene is played, well away from the board.</summary>
    public static readonly Vector3 FinalIntroAt = new(65f, 65f, 0f);

    public SceneObject? Hero;
    public SceneObject? Log;
    public SceneObject? FinalIntro;
    public SceneObject? MainCamera;
    public float timer;
    public bool stop;

    protected override void Awake() => FinalIntro ??= Scene.Resources.TryLoad<SceneObject>(FinalIntroTemplate.Path);

    protected override void Start()
    {
        GameManager.useKeyboard = false;
        Scene.Find("SoundManager")?.SendMessage("MusicMixIn");
    }

    public void StartTutorial()
    {
        Log = Scene.FindWithTag("Logic");
        Hero = Scene.FindWithTag("Hero");
        if (Log?.GetComponent<Board.Logic>() is { } logic)
        {
            logic.enabled = false;
        }
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= WaitSeconds && !stop)
        {
            stop = true;
            (Hero ?? Scene.FindWithTag("Hero"))?.SendMessage("MoveRight");
        }
    }

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Object.Name == "Head" && gameObject.GetComponent<Animator>() is { } anim)
        {
            anim.enabled = true;
        }
    }

    /// <summary>Called by the animation, or by the final scene's through "MusicMixOut".</summary>
    public void MusicMixOut() => Scene.Find("SoundManager")?.SendMessage("MusicMixOut");

    /// <summary>Called by the animation as the scan begins.</summary>
    public void ScanSound() => Scene.Find("SoundManager")?.SendMessage("ScanPlay");

    /// <summary>Called by the animation: the screen leaves the board for the final scene.</summary>
    public void StartFinalScene()
    {
        // Played once: a second start would stack a second scene on the first.
        if (Scene.Find("FinalIntro") != null)
        {
            return;
        }
        MainCamera = Scene.FindWithTag("MainCamera");
        if (MainCamera?.GetComponent<Camera>() is { } cam)
        {
            cam.enabled = false;
        }
        if (FinalIntro != null)
        {
            // Owned by the level, like everything spawned for it, so that leaving the level takes it too.
            var scene = Scene.Instantiate(FinalIntro, FinalIntroAt, owner: Level());
            scene.Name = "FinalIntro";
        }
    }

    private SceneObject Level()
    {
        var o = gameObject;
        while (o.Parent != null)
        {
            o = o.Parent;
        }
        return o;
    }

    /// <summary>Called by the animation, or by the final scene's through "FinishLevel": back to the board's camera, and the game is complete.</summary>
    public void FinishLevel()
    {
        Scene.Destroy(Scene.Find("FinalIntro"));
        if ((MainCamera ?? Scene.FindWithTag("MainCamera"))?.GetComponent<Camera>() is { } cam)
        {
            cam.enabled = true;
        }
        Scene.Find("GameManager")?.SendMessage("LevelComplete");
    }
}
