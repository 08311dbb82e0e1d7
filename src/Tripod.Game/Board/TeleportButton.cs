using Tripod.Engine;

namespace Tripod.Game.Board;

/// <summary>A button the robot's head presses in passing; every press switches the exit teleport on or off.</summary>
public class TeleportButton : Behaviour
{
    public const string PressState = "Press";

    public SceneObject? GreenLight;
    public SceneObject? RedLight;
    public SceneObject? MovingParts;
    public SceneObject? MovingPartsAnim;
    public bool active;
    public BoxCollider? col;
    public SceneObject? SoundManager;

    protected override void Start()
    {
        SoundManager = Scene.Find("SoundManager");
        col = gameObject.GetComponent<BoxCollider>();
    }

    protected override void OnTriggerEnter2D(BoxCollider other)
    {
        if (other.Object.Name != "Head")
        {
            return;
        }
        var on = !active;
        var teleport = Scene.Find(on ? Teleport.InactiveName : Teleport.ActiveName);
        if (teleport != null)
        {
            teleport.Name = on ? Teleport.ActiveName : Teleport.InactiveName;
            teleport.GetComponent<Teleport>()?.ShowActive(on);
        }
        GreenLight?.SetActive(on);
        RedLight?.SetActive(!on);
        RestartPress();
        active = on;
        SoundManager?.SendMessage("TeleportButtonPlay");
    }

    // The still parts give way to their animated copy, which plays the press from its start.
    private void RestartPress()
    {
        MovingParts?.SetActive(true);
        MovingPartsAnim?.SetActive(false);
        MovingParts?.SetActive(false);
        MovingPartsAnim?.SetActive(true);
        var a = MovingPartsAnim?.GetComponent<Animator>();
        if (a?.Controller?.States.ContainsKey(PressState) == true)
        {
            a.Play(PressState);
        }
    }

    public void Check()
    {
    }
}
