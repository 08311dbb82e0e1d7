using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Tools;

/// <summary>
/// The texture painter, on the editor's "ScreenShotQuad": captures what the capture camera sees of the
/// dressed builder scene (walls, zone tiles, masks, shadows) into pictures and PNG files under the data
/// folder, and derives a grid of pale per-cell colours from a captured picture. The capture camera keeps
/// its render target after every capture, so captures work in any order and as often as wanted.
/// </summary>
public partial class Texture2DEdit : Behaviour
{
    /// <summary>The capture's size when the camera has no target of its own: the board at the art's pixel density.</summary>
    public const int DefaultWidth = 15 * ArtKit.Density;
    public const int DefaultHeight = 10 * ArtKit.Density;

    /// <summary>How far apart, in pixels, the five samples of a cell's colour lie.</summary>
    public const int SampleSpread = 40;

    public SceneObject? cam1;
    public Picture? tx2d;
    public RenderTexture? rtx;
    public Picture? texture2d;
    public List<Color> gridColor = [.. Enumerable.Repeat(Color.White, 150)];
    public int t;
    public BoxCollider? hit;
    public float H, S, V;
    public SceneObject? ColorTest;

    public static readonly Vector3 StartAt = new(7, 4, 0);
    public static readonly Vector3 AfterColor = new(6.5f, 4, 3);
    public static readonly Vector3 AfterShadows = new(7, 4, 3);

    protected override void Start() => gameObject.Position = StartAt;

    /// <summary>Renders the capture camera once and copies its whole target into a new picture.</summary>
    public Picture Capture()
    {
        var cam = cam1?.GetComponent<Camera>() ?? throw new InvalidOperationException("the texture painter has no capture camera");
        // A camera left without a target (as the old shadow capture left it) gets one again: no capture comes back empty.
        rtx = cam.TargetTexture ??= new RenderTexture(DefaultWidth, DefaultHeight);
        var pixels = SceneRaster.Render(Scene, cam);
        var opaque = (byte[])pixels.Clone();
        for (var i = 3; i < opaque.Length; i += 4)
        {
            opaque[i] = 255;
        }
        // The pivot puts the picture's board over the board when the quad stands at its first place, (7, 4).
        var (min, _) = cam.WorldBounds;
        var board = (StartAt.XY() - min) / cam.ViewSize;
        texture2d = new Picture("capture", rtx.Width, rtx.Height, () => opaque, cam.PixelsPerUnit, board);
        return texture2d;
    }

    public void TakeColor()
    {
        var picture = Capture();
        tx2d = picture;
        var file = ColorFile(LevelEditor.currentLevel, t);
        if (!Write(file, picture))
        {
            return;
        }
        Scene.Log.Write(string.Format(CultureInfo.InvariantCulture, "Took screenshot : {0}", $"Level - {LevelEditor.currentLevel}_{t}"));
        Tell("wrote " + file);
        gameObject.Position = AfterColor;
        t++;
    }

    public void TakeShadows()
    {
        var picture = Capture();
        if (gameObject.GetComponent<SpriteRenderer>() is { } quad)
        {
            quad.Material ??= new Material();
            quad.Material.MainTexture = picture;
            quad.Sprite = null;
            quad.Size = picture.WorldSize;
            quad.enabled = true;
        }
        if (gameObject.GetComponent<BoxCollider>() is { } box)
        {
            box.Size = picture.WorldSize;
            box.Offset = (new Vector2(0.5f, 0.5f) - picture.Pivot) * picture.WorldSize;
        }
        tx2d = picture;
        if (Write(ShadowFile(), picture))
        {
            Tell($"wrote {ShadowFile()}; Esc hides it");
        }
        gameObject.Position = AfterShadows;
    }

    /// <summary>The file of the n-th colour capture of a level, under the data folder.</summary>
    public string ColorFile(int level, int n) => Path.Combine(Scene.Application.DataPath, "Resources", $"Level-{level}_{n}.png");

    public string ShadowFile() => Path.Combine(Scene.Application.DataPath, "Resources", "xxx.png");

    private bool Write(string file, Picture picture)
    {
        try
        {
            SafeFile.Write(file, Png.Encode(picture.Pixels, picture.Width, picture.Height, opaque: true));
            return true;
        }
        catch (IOException e)
        {
            Scene.Log.Write(e.Message);
            Tell(e.Message);
            return false;
        }
    }

    private void Tell(string what)
    {
        if (Scene.Find("LevelEditor")?.GetComponent<LevelEditor>() is { } editor)
        {
            editor.status = what;
        }
    }
}
