/*
 * Checks how a frame's record is compared with the one shown before it, to decide what to draw
 * again: nothing, one rectangle or the whole screen. Frame builds a record out of plain squares,
 * and the tests compare an altered frame with the one made from Shown. A new place, colour or
 * order gives a rectangle; a change in what the frame is made of, or a corner that isn't a finite
 * number, gives the whole screen.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tripod.Desktop.Rendering;

namespace Tripod.Desktop.Tests.Rendering;

public class FrameRecordTests
{
    // Textures are told apart by identity only: two stand-ins.
    private static readonly object Page = new(), OtherPage = new();

    public sealed record Quad(float X, float Y, float Size, object Texture, BlendState Blend, Color Colour);

    private static Quad At(float x, float y) => new(x, y, 10, Page, BlendState.AlphaBlend, Color.White);

    private static FrameRecord<object> Frame(IEnumerable<Quad> quads, int width = 200, int height = 100, Color? clear = null, long textures = 0)
    {
        var record = new FrameRecord<object> { Width = width, Height = height, Clear = clear ?? Color.Black, TextureVersion = textures };
        foreach (var q in quads)
        {
            // Begin is told to expect 4 vertices and 6 indices and returns the number that the
            // square's own indices 0 to 3 are added to. The two triangles, 0-1-2 and 1-3-2, share
            // a diagonal.
            var r = record.Begin(q.Texture, q.Blend, SamplerState.LinearClamp, 4, 6);
            foreach (var (dx, dy) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
            {
                record.AddVertex(new VertexPositionColorTexture(new Vector3(q.X + dx * q.Size, q.Y + dy * q.Size, 0), q.Colour, new Vector2(dx, dy)));
            }
            foreach (var i in new[] { 0, 1, 2, 1, 3, 2 })
            {
                record.AddIndex(r + i);
            }
        }
        // Begin is called for each square with no EndRun between, so only the last run is closed
        // here, before the record is compared.
        record.EndRun();
        return record;
    }

    /// <summary>
    /// The squares don't overlap, so each expected rectangle shows which of them were counted. The
    /// third has another texture, so the frame isn't all of one kind.
    /// </summary>
    private static readonly Quad[] Shown = [At(0, 0), At(50, 20), At(100, 40) with { Texture = OtherPage }, At(150, 60)];

    [Fact]
    public void The_same_shapes_change_nothing_and_a_first_frame_is_drawn_whole()
    {
        var shown = Frame(Shown);
        // The two records are built separately, so finding no change must come from comparing
        // their contents and not from being the same object.
        Assert.Equal(FrameChange.None, Frame(Shown).CompareWith(shown, out _));
        Assert.Equal(FrameChange.All, Frame(Shown).CompareWith(null, out _));
    }

    /// <summary>
    /// Traced for the first row: the square covered 50 to 60 across and now covers 55 to 65,
    /// together 50 to 65. A pixel more on each side gives 49 to 66, so x is 49 and the width 17. In
    /// the last row the right side is cut at 200, which leaves 200 - 149 = 51.
    /// </summary>
    public static TheoryData<string, Quad[]> Moved => new()
    {
        // One shape moved: where it was and where it is now, a pixel more on each side.
        { "49,19,17,17", [Shown[0], At(55, 25), Shown[2], Shown[3]] },
        // Only its colour: the same place.
        { "49,19,12,12", [Shown[0], At(50, 20) with { Colour = Color.Red }, Shown[2], Shown[3]] },
        // Two apart: one rectangle around both.
        { "0,0,61,31", [At(0, 0) with { Colour = Color.Red }, At(50, 20) with { Colour = Color.Red }, Shown[2], Shown[3]] },
        // Two swapped in order: both drawn again, in the new order.
        { "0,0,61,31", [Shown[1], Shown[0], Shown[2], Shown[3]] },
        // Half off the screen: cut at its edge.
        { "149,59,51,41", [Shown[0], Shown[1], Shown[2], At(195, 95)] },
    };

    [Theory]
    [MemberData(nameof(Moved))]
    public void A_changed_shape_is_drawn_again_in_the_rectangle_it_covered_and_covers(string expected, Quad[] now)
    {
        // The new frame is the one asked and the shown one is the argument.
        Assert.Equal(FrameChange.Region, Frame(now).CompareWith(Frame(Shown), out var region));
        Assert.Equal(expected, $"{region.X},{region.Y},{region.Width},{region.Height}");
    }

    /// <summary>
    /// Each row changes one thing against Shown. Infinite or NaN corners give no rectangle to draw
    /// in, so those frames must be drawn whole too.
    /// </summary>
    public static TheoryData<string, FrameRecord<object>> Remade => new()
    {
        { "a shape more", Frame([.. Shown, At(10, 10)]) },
        { "a shape less", Frame(Shown[..3]) },
        { "another texture", Frame([Shown[0], At(50, 20) with { Texture = OtherPage }, Shown[2], Shown[3]]) },
        { "another blend", Frame([Shown[0], At(50, 20) with { Blend = BlendState.Additive }, Shown[2], Shown[3]]) },
        { "another background", Frame(Shown, clear: Color.Blue) },
        { "another size of screen", Frame(Shown, width: 300) },
        { "new pixels in the atlas", Frame(Shown, textures: 1) },
        { "a shape gone to infinity", Frame([Shown[0], At(float.PositiveInfinity, 20), Shown[2], Shown[3]]) },
        { "a shape at no place", Frame([Shown[0], At(float.NaN, 20), Shown[2], Shown[3]]) },
    };

    [Theory]
    [MemberData(nameof(Remade))]
    public void A_frame_made_up_otherwise_is_drawn_whole(string what, FrameRecord<object> now)
    {
        // Passes the row's description as the message, so a failure says which change was missed.
        Assert.True(now.CompareWith(Frame(Shown), out _) == FrameChange.All, what);
    }
}
