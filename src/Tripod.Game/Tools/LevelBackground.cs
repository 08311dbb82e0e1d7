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
        var r = gameObject.GetComponent<SpriteRenderer>();
        if (Scene.Find("LevelEditor") != null)
        {
            // Nothing to show: a renderer without a picture would draw a plain square.
            if (r != null)
            {
                r.enabled = false;
            }
            return;
        }
        var sprite = Scene.Resources.TryLoad<Picture>(LevelBackdrop.Path(level));
        var material = Scene.Resources.TryLoad<Material>(LevelBackdrop.MaterialPath);
        if (r != null)
        {
            r.Sprite = sprite;
            r.Material = material;
            r.SortingLayer = Sorting.Backdrop;
            r.SortingOrder = SortingOrder;
            r.enabled = sprite != null;
        }
    }
}
