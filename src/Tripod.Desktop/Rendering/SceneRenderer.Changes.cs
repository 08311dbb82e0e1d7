using Microsoft.Xna.Framework.Graphics;
using Tripod.Engine;
using Xna = Microsoft.Xna.Framework;

namespace Tripod.Desktop.Rendering;

/// <summary>
/// Drawing only what changed. The screen's frame is kept in a target of our own, whose pixels stay as
/// drawn (a back buffer's are undefined after each swap). Each frame is recorded first and compared with
/// the one the target holds: unchanged, nothing is drawn and the window need not be presented again; else
/// only the rectangle around the shapes that differ is cleared and drawn again, and the target is copied
/// onto the back buffer. Under a software rasteriser an idle level then costs little more than the copy.
/// </summary>
public sealed partial class SceneRenderer
{
    /// <summary>Draws each frame into the kept target, only where it changed; off, every frame is drawn whole.</summary>
    public bool DrawsChangesOnly { get; set; }

    /// <summary>False when the last frame is exactly the one shown last, so presenting it again shows nothing new.</summary>
    public bool Changed { get; private set; } = true;

    /// <summary>With <see cref="DrawsChangesOnly"/>: each frame drawn in part is drawn whole too, off screen, and the two compared.</summary>
    public bool CheckRedraws { get; set; }

    /// <summary>Frames drawn in part, frames left as they were, and frames whose partial drawing differed from the whole.</summary>
    public (long Partial, long Unchanged, long Differed) RedrawCounts => (_partial, _unchanged, _differed);

    // The frame being recorded and the one the kept target holds, in turn.
    private readonly FrameRecord<Texture2D> _recordA = new();
    private readonly FrameRecord<Texture2D> _recordB = new();
    private FrameRecord<Texture2D>? _shown;
    private RenderTarget2D? _kept;
    private FramebufferCopy? _copy;
    private bool _copyLooked;
    private RenderTarget2D? _keptFramebufferOf;
    private int _keptFramebuffer;

    private long _partial, _unchanged, _differed;
    private RenderTarget2D? _checkTarget;
    private byte[] _checkWhole = [], _checkKept = [];

    /// <summary>Forgets what the kept target holds: the next frame is drawn whole (the device was reset, say).</summary>
    public void Invalidate() => _shown = null;

    /// <summary>
    /// Puts the kept frame onto the back buffer again, for a present of an unchanged frame (the window
    /// was shown again, or it is time to refresh it). Nothing to do when the last frame was drawn whole.
    /// </summary>
    public void ShowAgain()
    {
        if (_shown != null && _kept != null)
        {
            CopyKept(_kept.Width, _kept.Height);
        }
    }

    private void DrawChanges(Scene scene, Camera cam, int width, int height)
    {
        var record = ReferenceEquals(_shown, _recordA) ? _recordB : _recordA;
        _batch.Record(record, width, height);
        EmitCamera(scene, cam, width, height);
        _batch.EndRecord();
        record.Clear = Premultiplied(cam.Background);
        // Read after the shapes: drawing them may have packed new pictures.
        record.TextureVersion = _atlas.ContentVersion;
        var kept = Ensure(ref _kept, width, height, RenderTargetUsage.PreserveContents);
        var change = record.CompareWith(_shown, out var region);
        if (change == FrameChange.None)
        {
            Changed = false;
            _unchanged++;
            return;
        }
        _device.SetRenderTarget(kept);
        if (change == FrameChange.Region)
        {
            FillRegion(region, record.Clear, width, height);
            _batch.Begin(width, height, bottomUp: true);
            _batch.Draw(record, new Xna.Rectangle(region.X, height - region.Bottom, region.Width, region.Height));
            _partial++;
        }
        else
        {
            _device.Clear(record.Clear);
            _batch.Begin(width, height, bottomUp: true);
            _batch.Draw(record, null);
        }
        DrawCalls += _batch.DrawCalls;
        _shown = record;
        if (change == FrameChange.Region)
        {
            CheckAgainstWhole(record, kept, width, height);
        }
        CopyKept(width, height);
    }

    // The kept frame onto the back buffer: a framebuffer copy where the driver has one, else an opaque
    // quad over the whole screen (its rows bottom first, as the target holds them).
    private void CopyKept(int width, int height)
    {
        var kept = _kept!;
        if (!_copyLooked)
        {
            _copyLooked = true;
            _copy = FramebufferCopy.ForCurrentContext();
        }
        if (_copy != null)
        {
            if (!ReferenceEquals(_keptFramebufferOf, kept))
            {
                _device.SetRenderTarget(kept);
                _keptFramebuffer = _copy.BoundFramebuffer();
                _keptFramebufferOf = kept;
            }
            _device.SetRenderTarget(null);
            _copy.CopyToBound(_keptFramebuffer, width, height);
            DrawCalls++;
            return;
        }
        _device.SetRenderTarget(null);
        _batch.Begin(width, height);
        _batch.SetState(BlendState.Opaque, SamplerState.PointClamp);
        var white = Xna.Color.White;
        _batch.Quad(kept, Vertex(new Xna.Vector3(0, 0, 0), white, new Xna.Vector2(0, 1)),
            Vertex(new Xna.Vector3(width, 0, 0), white, new Xna.Vector2(1, 1)),
            Vertex(new Xna.Vector3(0, height, 0), white, new Xna.Vector2(0, 0)),
            Vertex(new Xna.Vector3(width, height, 0), white, new Xna.Vector2(1, 0)));
        _batch.Flush();
        DrawCalls += _batch.DrawCalls;
    }

    // A test of the partial drawing: the same frame drawn whole elsewhere must match the kept one pixel for pixel.
    private void CheckAgainstWhole(FrameRecord<Texture2D> record, RenderTarget2D kept, int width, int height)
    {
        if (!CheckRedraws)
        {
            return;
        }
        var whole = Ensure(ref _checkTarget, width, height);
        _device.SetRenderTarget(whole);
        _device.Clear(record.Clear);
        _batch.Begin(width, height, bottomUp: true);
        _batch.Draw(record, null);
        _device.SetRenderTarget(null);
        var size = width * height * 4;
        if (_checkWhole.Length != size)
        {
            _checkWhole = new byte[size];
            _checkKept = new byte[size];
        }
        whole.GetData(_checkWhole);
        kept.GetData(_checkKept);
        if (!_checkWhole.AsSpan().SequenceEqual(_checkKept))
        {
            _differed++;
        }
    }

    // Clears a region to a colour as a clear would (a clear ignores the clip): an opaque quad of the colour.
    private void FillRegion(Xna.Rectangle r, Xna.Color colour, int width, int height)
    {
        _batch.Begin(width, height, bottomUp: true);
        _batch.SetState(BlendState.Opaque, SamplerState.PointClamp);
        var white = RegionOf(White);
        var uv = white.At(0.5f, 0.5f);
        _batch.Quad(white.Texture, Vertex(new Xna.Vector3(r.Left, r.Top, 0), colour, uv), Vertex(new Xna.Vector3(r.Right, r.Top, 0), colour, uv),
            Vertex(new Xna.Vector3(r.Left, r.Bottom, 0), colour, uv), Vertex(new Xna.Vector3(r.Right, r.Bottom, 0), colour, uv));
        _batch.Flush();
        DrawCalls += _batch.DrawCalls;
    }
}
