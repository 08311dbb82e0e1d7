using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Flow;

/// <summary>
/// The entry door of a door level. The robot starts inside it and walks in; once its head has passed the
/// door, a wall drops in behind it, and when it has come to a stop the shutter slides shut and the level
/// becomes playable.
/// </summary>
public class Door_Start_inGame : Behaviour
{
    /// <summary>Units per second of game time.</summary>
    public const float ShutSpeed = 1f;

    /// <summary>Where the shutter comes to rest, from the door's own x: flush with the board's inner edge.</summary>
    public const float ShutX = 0.319f;

    public SceneObject? DoorBlock;
    public SceneObject? Door;
    public SceneObject? HeroMask;
    public bool checkTaps;
    public bool closeDoor;
    public Vector2 newPos2;

    protected override void Awake() =>
        newPos2 = new Vector2(gameObject.Position.X + ShutX, Door?.Position.Y ?? gameObject.Position.Y);

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Object.Name != "Head" || DoorBlock == null)
        {
            return;
        }
        DoorBlock.Position = new Vector3(gameObject.Position.X, DoorBlock.Position.Y, 0f);
        checkTaps = true;
    }

    protected override void Update()
    {
        if (checkTaps && !Board.Logic.onHeroMove)
        {
            checkTaps = false;
            Scene.FindWithTag("Hero")?.SendMessage("StartCheck");
            closeDoor = true;
            Scene.Find("SoundManager")?.SendMessage("CloseDoorPlay");
        }
        if (closeDoor && Door != null)
        {
            var p = Door.Position;
            var to = Mathf.MoveTowards(new Vector2(p.X, p.Y), newPos2, ShutSpeed * Time.DeltaTime);
            Door.Position = new Vector3(to, p.Z);
            if (to.X == newPos2.X)
            {
                closeDoor = false;
                HeroMask?.SetActive(false);
                enabled = false;
                if (Scene.Find("Logic")?.GetComponent<Board.Logic>() is { } logic)
                {
                    logic.enabled = true;
                }
                Scene.Find("GameManager")?.SendMessage("ActivateButtons");
                GameManager.useKeyboard = true;
            }
        }
    }
}
