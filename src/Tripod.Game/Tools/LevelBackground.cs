using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Tools;

/// <summary>
/// The backdrop of a level template: the level's picture "GameBackgrounds/Level-N", its walls dressed and
/// shadowed by the builder. It stays empty in the editor's scene, where the dressed walls themselves show.
/// </summary>
public class LevelBackground : Behaviour
{
    public const int SortingOrder = -5;

    public int level;

    protected override void Awake()
    {
        if (Scene.Find("LevelEditor") != null)
        {
            return;
        }
        var sprite = Scene.Resources.TryLoad<Picture>(LevelBackdrop.Path(level));
        var material = Scene.Resources.TryLoad<Material>(LevelBackdrop.MaterialPath);
        if (gameObject.GetComponent<SpriteRenderer>() is { } r)
        {
            r.Sprite = sprite;
            r.Material = material;
            r.SortingLayer = Sorting.Backdrop;
            r.SortingOrder = SortingOrder;
            // Without its picture the renderer would draw a plain square; nothing is better.
            r.enabled = sprite != null;
        }
    }
}
