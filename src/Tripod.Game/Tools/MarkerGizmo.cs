using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Tools;

/// <summary>
/// Shows a marker's icon where it stands, so the author sees the door markers and other invisible points;
/// only in the editor's scene, never in the game.
/// </summary>
public class MarkerGizmo : Behaviour
{
    public string gizmo = "marker.png";

    protected override void Awake()
    {
        if (Scene.Find("LevelEditor") == null)
        {
            return;
        }
        var icon = new SceneObject("Gizmo") { LocalPosition = new System.Numerics.Vector3(0, 0, -1) };
        icon.AddComponent(new SpriteRenderer { Sprite = EditorArt.Icon(gizmo), SortingLayer = Sorting.Overlay });
        gameObject.AddChild(icon);
    }
}
