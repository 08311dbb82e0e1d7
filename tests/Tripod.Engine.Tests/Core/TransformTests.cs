/*
 * Tests the arithmetic between local and world placement: re-parenting, turns, scales and setting
 * a world position under a moving parent. Some checks allow a small tolerance through AssertNear,
 * while others demand bit-exact results, because grid positions and axis-aligned boxes are
 * compared without tolerance. Several tests build objects without a scene, so placement has to
 * work there as well.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The cases cover no turn, a quarter turn, an even scale, an uneven scale and a mirrored axis.
    /// The uneven scale comes with a quarter turn, which leaves the child's axes along the parent's
    /// and so causes no skew.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(30f, 2f, 2f)]
    [InlineData(-90f, 2f, 0.5f)]
    [InlineData(180f, -1f, 1f)]
    public void Re_parenting_keeps_the_world_placement(float parentRotation, float sx, float sy)
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent", new Vector3(3, -2, 1));
        parent.LocalRotation = parentRotation;
        parent.LocalScale = new Vector3(sx, sy, 1);
        var child = scene.CreateObject("child", new Vector3(5, 4, 0));
        child.LocalRotation = 90f;

        child.SetParent(parent);
        AssertNear(new Vector3(5, 4, 0), child.Position);
        Assert.Equal(90f, child.Rotation, 3);
        Assert.Same(parent, child.Parent);

        // A world move of the parent must carry the child by the same amount, whatever the
        // parent's turn and scale: x goes from 5 to 6.
        parent.Position += new Vector3(1, 0, 0);
        AssertNear(new Vector3(6, 4, 0), child.Position);

        // Leaving the parent also keeps the world placement by default, including the move made in
        // between.
        child.SetParent(null);
        AssertNear(new Vector3(6, 4, 0), child.Position);
        Assert.Equal(90f, child.Rotation, 3);
    }

    [Fact]
    public void Without_keeping_the_world_placement_the_local_values_stay()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent", new Vector3(10, 0, 0));
        var child = scene.CreateObject("child", new Vector3(1, 2, 0));
        child.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 2, 0), child.LocalPosition);
        // The untouched local (1, 2) now counts from the parent at x = 10, which gives 11.
        AssertNear(new Vector3(11, 2, 0), child.Position);
    }

    /// <summary>
    /// -270 and 450 are the same turn as 90, and 89.99995 is close enough that it must give the
    /// same exact result.
    /// </summary>
    [Theory]
    [InlineData(90f)]
    [InlineData(-270f)]
    [InlineData(450f)]
    [InlineData(89.99995f)]
    public void Quarter_turns_are_exact(float degrees)
    {
        // A rotator turns a 3 by 3 block about its centre: the pieces must land on whole cells.
        var pivot = new SceneObject("pivot") { LocalPosition = new Vector3(7, 4, 0) };
        var piece = new SceneObject("piece") { LocalPosition = new Vector3(1, 0, 0) };
        pivot.AddChild(piece);
        pivot.LocalRotation = degrees;
        // Compared without tolerance: (1, 0) turned by 90 degrees is (0, 1), and the pivot at (7,
        // 4) makes it (7, 5).
        Assert.Equal(new Vector3(7, 5, 0), piece.Position);
        var m = piece.WorldMatrix;
        // The cosine of a quarter turn in floats is a tiny number, not zero, so an exact zero
        // needs the angle to be handled specially.
        Assert.Equal(0f, m.M11);
        Assert.Equal(0f, m.M22);
    }

    [Fact]
    public void Turns_that_cancel_out_give_an_exact_axis_aligned_matrix()
    {
        var a = new SceneObject("a") { LocalRotation = 37f };
        var b = new SceneObject("b") { LocalRotation = -37f, LocalPosition = new Vector3(2, 0, 0) };
        a.AddChild(b);
        // Code that asks whether a box is axis-aligned compares these entries with exactly zero,
        // so a tiny remainder would send it down the slanted path.
        Assert.Equal(0f, b.WorldMatrix.M12);
        Assert.Equal(0f, b.WorldMatrix.M21);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_placement_follows_a_parent_that_moves_turns_and_scales_between_sets(bool inScene)
    {
        // A body places its parts in world space every frame; each set must use the parent as it is now
        // (in a scene, parts of another body placed in between too).
        var parent = new SceneObject("body");
        var part = new SceneObject("part");
        parent.AddChild(part);
        // Turned and scaled unlike the first body, so using the wrong parent's transform would put
        // a part visibly elsewhere.
        var other = new SceneObject("other") { LocalRotation = 90f, LocalScale = new Vector3(3, 3, 1) };
        var otherPart = new SceneObject("other part");
        other.AddChild(otherPart);
        if (inScene)
        {
            var scene = new Scene();
            scene.Add(parent);
            scene.Add(other);
        }
        // Some steps change only the turn, others the place and scale together, so a cached
        // transform that misses one kind of change is caught. The last step has zero scale, which
        // can't be inverted.
        var steps = new (Vector3 At, float Turn, Vector3 Scale)[]
        {
            (new Vector3(1, 2, 0), 0f, Vector3.One),
            (new Vector3(1, 2, 0), 30f, Vector3.One),
            (new Vector3(-3, 0, 0), 30f, new Vector3(2, 0.5f, 1)),
            (new Vector3(-3, 0, 0), 0f, new Vector3(2, 0.5f, 1)),
            (new Vector3(4, 4, 0), 0f, Vector3.Zero),
        };
        foreach (var (at, turn, scale) in steps)
        {
            parent.LocalPosition = at;
            parent.LocalRotation = turn;
            parent.LocalScale = scale;
            // Under zero scale each local position lands on the parent's own point, so the part
            // stays at (4, 4, 0) whatever it is set to.
            var expected = scale == Vector3.Zero ? new Vector3(4, 4, 0) : new Vector3(5, 6, 0);
            part.Position = new Vector3(5, 6, 0);
            AssertNear(expected, part.Position);
            // Setting a part of the other body in between and then the first part again fails if a
            // stored parent transform is reused for the wrong parent.
            otherPart.Position = new Vector3(-1, 2, 0);
            part.Position = new Vector3(5, 6, 0);
            AssertNear(expected, part.Position);
            AssertNear(new Vector3(-1, 2, 0), otherPart.Position);
            // The parent is a root, so its world matrix is its own turn and scale: at 30 degrees
            // and scale 2, M11 is about 1.732 and M12 is 1.
            var (s, c) = MathF.SinCos(turn * MathF.PI / 180f);
            Assert.Equal(c * scale.X, parent.WorldMatrix.M11, 5);
            Assert.Equal(s * scale.X, parent.WorldMatrix.M12, 5);
        }
    }

    [Fact]
    public void An_object_s_own_turn_moves_neither_where_it_stands_nor_its_scale_to_the_last_bit()
    {
        // The robot's thighs reach from its knees as they stand before they turn, relying on this.
        var rng = new Random(7);
        for (var i = 0; i < 200; i++)
        {
            var parent = new SceneObject("leg")
            {
                LocalPosition = new Vector3((float)rng.NextDouble() * 10, (float)rng.NextDouble() * 10, 0),
                LocalRotation = (float)rng.NextDouble() * 360f,
                LocalScale = new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 1),
            };
            var knee = new SceneObject("knee") { LocalPosition = new Vector3((float)rng.NextDouble(), (float)rng.NextDouble(), 0) };
            parent.AddChild(knee);
            var at = knee.Position;
            var scale = knee.LossyScale;
            knee.Rotation = (float)rng.NextDouble() * 360f;
            // Exact equality on purpose: the position and scale read before the turn must be the
            // very same floats after it.
            Assert.Equal(at, knee.Position);
            Assert.Equal(scale, knee.LossyScale);
        }
    }

    /// <summary>
    /// The limit applies to the distance, not to each axis. A NaN in the result fails too, since
    /// the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
