using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Flow;

#pragma warning disable CS8981 // the effect keeps the game's own lower-case name
/// <summary>
/// The restart effect: while its animation shakes <see cref="point"/>, the camera rides on it; at the
/// end the camera is put back and the game controller hears "GlitchComplete".
/// </summary>
public class glitch : Behaviour
#pragma warning restore CS8981
{
    public const string State = "Glitch";

    public SceneObject? point;
    public Vector2 CameraPos;
    public SceneObject? Cam;
    public SceneObject? GameManager;

    protected override void Awake()
    {
        Cam = Scene.FindWithTag("MainCamera");
        GameManager = Scene.Find("GameManager");
    }

    protected override void OnEnable()
    {
        // The object is switched on for every restart; the effect plays from its start each time.
        if (gameObject.GetComponent<Animator>() is { Controller: not null } anim)
        {
            anim.Play(State);
        }
    }

    public void GetCamera()
    {
        // Still riding from a shake cut short by another restart: its saved place is the true one.
        if (Cam == null || point == null || Cam.Parent == point)
        {
            return;
        }
        var p = Cam.Position;
        CameraPos = new Vector2(p.X, p.Y);
        // The shake is authored around the effect's own origin, so the effect stands where the camera is.
        gameObject.Position = new Vector3(CameraPos, 0f);
        Cam.SetParent(point, worldPositionStays: true);
    }

    public void ReleaseCamera()
    {
        if (point != null)
        {
            point.Position = new Vector3(CameraPos, Views.CameraDepth);
        }
        if (Cam != null)
        {
            Cam.SetParent(null, worldPositionStays: true);
            Cam.Position = new Vector3(CameraPos, Views.CameraDepth);
        }
        GameManager?.SendMessage("GlitchComplete");
        gameObject.SetActive(false);
    }
}
