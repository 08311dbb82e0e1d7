using System.Numerics;
using SkiaSharp;
using Tripod.Engine;

namespace Tripod.Game.Content.Art;

/// <summary>
/// Draws what a camera of a scene sees into pixels, on the CPU with SkiaSharp, in the render model's own
/// order (sorting layer, order in layer, depth, creation): sprites with their tint, flips, pivot, material
/// offsets and normal-map lighting, lines, fill images and particles. Text labels are left out: they are
/// the interface, never part of a picture the game keeps. This is how the tools, the tests and the game
/// make a level's backdrop without a window; in a window the same pixels come out.
/// </summary>
public static class SceneRaster
{
    /// <summary>The camera's view as premultiplied RGBA, rows from the top, at the camera's pixel size; written into its render target when it has one.</summary>
    public static byte[] Render(Scene scene, Camera camera)
    {
        int w = camera.PixelWidth, h = camera.PixelHeight;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bmp = new SKBitmap(info);
        using (var canvas = new SKCanvas(bmp))
        {
            var bg = camera.Background;
            canvas.Clear(new SKColor(Byte(bg.R), Byte(bg.G), Byte(bg.B), Byte(bg.A)));
            var p = camera.Object.Position;
            var ppu = h / (camera.OrthographicSize * 2f);
            // World units, y up, centred on the camera.
            canvas.Translate(w / 2f, h / 2f);
            canvas.Scale(ppu, -ppu);
            canvas.Translate(-p.X, -p.Y);
            var images = new Dictionary<Picture, SKImage>();
            try
            {
                var visible = new List<Renderer>();
                scene.Rendering.Collect(camera, visible);
                foreach (var r in visible)
                {
                    switch (r)
                    {
                        case SpriteRenderer s:
                            DrawSprite(canvas, s, images);
                            break;
                        case LineRenderer l:
                            DrawLine(canvas, l);
                            break;
                        case FillImage f:
                            DrawFill(canvas, f, images);
                            break;
                        case ParticleEmitter e:
                            DrawParticles(canvas, e);
                            break;
                    }
                }
            }
            finally
            {
                foreach (var img in images.Values)
                {
                    img.Dispose();
                }
            }
        }
        var pixels = bmp.Bytes;
        if (camera.TargetTexture is { } target && target.Width == w && target.Height == h)
        {
            target.Pixels = pixels;
        }
        return pixels;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    private static SKImage Image(Picture picture, Dictionary<Picture, SKImage> images)
    {
        if (!images.TryGetValue(picture, out var img))
        {
            var info = new SKImageInfo(picture.Width, picture.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
            img = SKImage.FromPixelCopy(info, picture.Pixels);
            images[picture] = img;
        }
        return img;
    }

    private static SKMatrix Matrix(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private static SKPaint Paint(Renderer r)
    {
        var c = r.Material is { } m ? r.Color * m.Color : r.Color;
        var paint = new SKPaint
        {
            IsAntialias = true,
            BlendMode = r.Material is { Additive: true } ? SKBlendMode.Plus : SKBlendMode.SrcOver,
        };
        if (c != Color.White)
        {
            // Modulate multiplies the premultiplied picture by the premultiplied tint, as the window's blending does.
            paint.ColorFilter = SKColorFilter.CreateBlendMode(new SKColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)), SKBlendMode.Modulate);
        }
        return paint;
    }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    private static void DrawSprite(SKCanvas canvas, SpriteRenderer s, Dictionary<Picture, SKImage> images)
    {
        if (NormalMapLighting.PictureOf(s) is not { } picture)
        {
            return;
        }
        var size = s.Size;
        var pivot = picture.Pivot;
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        canvas.Save();
        canvas.Concat(Matrix(s.Object.WorldMatrix));
        // The picture's rows run from the top: flip it into our y-up space over the sprite's rectangle.
        canvas.Translate(s.FlipX ? -x0 : x0, s.FlipY ? -(y0 + size.Y) : y0 + size.Y);
        canvas.Scale((s.FlipX ? -size.X : size.X) / picture.Width, (s.FlipY ? size.Y : -size.Y) / picture.Height);
        using var paint = Paint(s);
        var img = Image(picture, images);
        if (s.Material is { } m && (m.MainTextureOffset != Vector2.Zero || m.MainTextureScale != Vector2.One))
        {
            // A scrolling material: the picture repeats, shifted by the offset and stretched by the scale.
            var scale = m.MainTextureScale;
            var local = SKMatrix.CreateScale(1f / scale.X, 1f / scale.Y)
                .PostConcat(SKMatrix.CreateTranslation(-m.MainTextureOffset.X * picture.Width / scale.X, -(1f - m.MainTextureOffset.Y - scale.Y) * picture.Height / scale.Y));
            paint.Shader = img.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Sampling, local);
            canvas.DrawRect(0, 0, picture.Width, picture.Height, paint);
        }
        else
        {
            canvas.DrawImage(img, SKRect.Create(picture.Width, picture.Height), Sampling, paint);
        }
        canvas.Restore();
    }

    private static void DrawLine(SKCanvas canvas, LineRenderer l)
    {
        if (l.PositionCount < 2)
        {
            return;
        }
        using var paint = Paint(l);
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = (l.StartWidth + l.EndWidth) * 0.5f;
        paint.StrokeJoin = SKStrokeJoin.Miter;
        using var path = new SKPath();
        var first = l.WorldPoint(0);
        path.MoveTo(first.X, first.Y);
        for (var i = 1; i < l.PositionCount; i++)
        {
            var p = l.WorldPoint(i);
            path.LineTo(p.X, p.Y);
        }
        // A line draws its material's colour; its texture's pattern is a window effect.
        canvas.DrawPath(path, paint);
    }

    private static void DrawFill(SKCanvas canvas, FillImage f, Dictionary<Picture, SKImage> images)
    {
        var amount = Math.Clamp(f.FillAmount, 0f, 1f);
        if (amount <= 0f || f.Picture is not { } picture)
        {
            return;
        }
        var pivot = picture.Pivot;
        var rect = SKRect.Create(-pivot.X * f.Size.X, -pivot.Y * f.Size.Y, f.Size.X, f.Size.Y);
        canvas.Save();
        canvas.Concat(Matrix(f.Object.WorldMatrix));
        var clip = f.Method switch
        {
            FillMethod.Horizontal => f.FillFromEnd
                ? new SKRect(rect.Right - rect.Width * amount, rect.Top, rect.Right, rect.Bottom)
                : new SKRect(rect.Left, rect.Top, rect.Left + rect.Width * amount, rect.Bottom),
            FillMethod.Vertical => f.FillFromEnd
                ? new SKRect(rect.Left, rect.Bottom - rect.Height * amount, rect.Right, rect.Bottom)
                : new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + rect.Height * amount),
            _ => rect,
        };
        if (f.Method == FillMethod.Radial360 && amount < 1f)
        {
            // Clockwise from twelve o'clock; y points up here, so the sweep is negative.
            using var wedge = new SKPath();
            wedge.MoveTo(rect.MidX, rect.MidY);
            wedge.ArcTo(SKRect.Inflate(rect, rect.Width, rect.Height), 90f, -360f * amount, false);
            wedge.Close();
            canvas.ClipPath(wedge, antialias: true);
        }
        else
        {
            canvas.ClipRect(clip);
        }
        canvas.Translate(rect.Left, rect.Bottom);
        canvas.Scale(rect.Width / picture.Width, -rect.Height / picture.Height);
        using var paint = Paint(f);
        canvas.DrawImage(Image(picture, images), SKRect.Create(picture.Width, picture.Height), Sampling, paint);
        canvas.Restore();
    }

    private static void DrawParticles(SKCanvas canvas, ParticleEmitter e)
    {
        var matColor = e.Material?.Color ?? Color.White;
        using var paint = new SKPaint { IsAntialias = true, BlendMode = e.Material is { Additive: true } ? SKBlendMode.Plus : SKBlendMode.SrcOver };
        foreach (ref readonly var p in e.Particles)
        {
            var c = e.ColorAt(p) * matColor;
            paint.Color = new SKColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            canvas.DrawCircle(p.Position.X, p.Position.Y, p.Size * 0.5f, paint);
        }
    }
}
