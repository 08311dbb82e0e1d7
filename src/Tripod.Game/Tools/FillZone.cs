using Tripod.Engine;

namespace Tripod.Game.Tools;

/// <summary>
/// A final zone tile. On its first frame it picks one of the texture variants of its name, rarely the one the
/// tile before it picked, puts the name's material with its normal map on its sprite, and takes a depth of
/// its own a little beyond 4, so that no two tiles share one.
/// </summary>
public class FillZone : Behaviour
{
    public const float BaseDepth = 4f;
    public const float DepthStep = 0.001f;

    public SceneObject? sprt;
    public int ZoneInt;

    protected override void Start()
    {
        var res = Scene.Resources;
        var sprites = res.TryLoad<Picture[]>("Textures/" + Name) ?? [];
        var n = sprites.Length;
        var pick = Scene.Random.Range(0, Math.Max(1, n));
        if (pick == LevelEditor.LastZoneInt)
        {
            pick = Scene.Random.Range(0, Math.Max(1, n));
            if (pick == LevelEditor.LastZoneInt)
            {
                pick = Scene.Random.Range(0, Math.Max(1, n));
            }
        }
        LevelEditor.LastZoneInt = pick;
        ZoneInt = pick;
        LevelEditor.LastZonePosZ += DepthStep;
        if (sprt == null)
        {
            return;
        }
        if (sprt.GetComponent<SpriteRenderer>() is { } r && n > 0)
        {
            r.Sprite = sprites[pick];
            if (res.TryLoad<Material>("Materials/" + Name) is { } material)
            {
                material.EnableKeyword("_NORMALMAP");
                if (res.TryLoad<Picture>("NormalMaps/" + Name + "_n") is { } bump)
                {
                    material.SetTexture("_BumpMap", bump);
                }
                r.Material = material;
            }
        }
        var p = sprt.Position;
        sprt.Position = new System.Numerics.Vector3(p.X, p.Y, LevelEditor.LastZonePosZ + BaseDepth);
    }
}
