using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>The exit teleport. Its state is its object name: "TeleportActive" takes the robot out, "Teleport" does not.</summary>
public class Teleport : Behaviour
{
    public const string InactiveName = "Teleport";
    public const string ActiveName = "TeleportActive";

    public bool isActive;
    public SceneObject? nonActive;
    public SceneObject? Active;

    protected override void Awake() => ShowActive(isActive);

    protected override void Start()
    {
        // Without a button nothing could ever switch it on, so it starts on (the editor keeps what was authored).
        if (Scene.Find("TeleportButton") == null && Scene.Find("LevelEditor") == null)
        {
            ShowActive(true);
            gameObject.Name = ActiveName;
        }
    }

    /// <summary>Shows the active or the inactive look.</summary>
    public void ShowActive(bool on)
    {
        nonActive?.SetActive(!on);
        Active?.SetActive(on);
    }

    public void Check()
    {
    }
}
