/*
 * Tests point, area and ray queries against box colliders. Box places a collider in the scene, and
 * the tests then query the scene's physics directly, in nearly all cases without running a frame,
 * so the answers have to reflect the latest transforms. Edges count as inside, and many expected
 * values are compared exactly because pieces stand on whole grid cells. The last test also counts
 * box rebuilds, to hold the physics to rebuilding only after a change.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The mask with only bit 8 set (1 &lt;&lt; 8), matching the default layer of Box.
    /// </summary>
    private const int Pieces = 256;
    private readonly Scene _scene = new();

    /// <summary>
    /// Layer 8 by default, so a query with the Pieces mask finds the box unless another layer is
    /// passed.
    /// </summary>
    private BoxCollider Box(string name, float x, float y, int layer = 8, float w = 1, float h = 1)
    {
        var o = _scene.CreateObject(name, new Vector3(x, y, 0));
        o.Layer = layer;
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// Own and parent turn add up to whole quarter turns, also where neither is one by itself: 45 +
    /// 45 is 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(180f, 0f)]
    [InlineData(270f, 0f)]
    [InlineData(-90f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(0f, 90f)]
    public void A_box_turned_by_quarter_turns_answers_at_its_edges_like_an_unturned_one(float own, float parentTurn)
    {
        // The pivot stands on the piece's own centre, so turning it turns the piece without moving
        // it.
        var pivot = _scene.CreateObject("pivot", new Vector3(7, 3, 0));
        var c = Box("piece", 7, 3, w: 1, h: 2);
        c.Object.SetParent(pivot);
        c.Object.LocalRotation += own;
        pivot.LocalRotation = parentTurn;
        var turns = (int)MathF.Round((own + parentTurn) / 90f);
        var centre = c.Object.Position.XY();
        // An odd number of quarter turns swaps width and height. For -90 the count is -1 and the
        // remainder -1, which is also not 0, so it counts as odd.
        var half = turns % 2 == 0 ? new Vector2(0.5f, 1f) : new Vector2(1f, 0.5f);
        // The centre must be exactly on a cell, or the edge checks below would test rounding
        // instead of edges.
        Assert.Equal(centre, new Vector2(MathF.Round(centre.X), MathF.Round(centre.Y)));

        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sy in new[] { -1f, 0f, 1f })
            {
                Assert.Same(c, _scene.Physics.OverlapPoint(centre + new Vector2(sx * half.X, sy * half.Y)));
                // For a 1 by 2 box turned by 90 degrees at (7, 3), the point (8, 3.5) still hits
                // and (8.0001, 3.5) misses.
                Assert.Null(_scene.Physics.OverlapPoint(centre + new Vector2(sx * (half.X + 1e-4f), sy * half.Y)));
            }
        }
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(90.00002f)]
    [InlineData(-269.99997f)]
    [InlineData(180f)]
    public void A_piece_carried_round_by_a_rotator_answers_at_the_exact_cell_edges(float turn)
    {
        // The rotator at (1, 1) carries the piece above it (1, 2) left to (0, 1) or down to (1, 0): near
        // zero, float noise in a turn would show in the position itself.
        var rotator = _scene.CreateObject("rotator", new Vector3(1, 1, 0));
        var c = Box("piece", 1, 2);
        c.Object.SetParent(rotator);
        rotator.LocalRotation = turn;
        // Three quarter turns back (-269.99997) round to -3, which is odd, so the piece is
        // expected at (0, 1) like one turn forward.
        var cell = MathF.Round(turn / 90f) % 2 == 0 ? new Vector2(1, 0) : new Vector2(0, 1);
        Assert.Equal(cell, c.Object.Position.XY());
        foreach (var corner in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0f) })
        {
            Assert.Same(c, _scene.Physics.OverlapPoint(cell + corner, Pieces));
        }
        // The ray starts one unit left of the centre and meets the left edge half a unit on, with
        // no tolerance.
        Assert.Equal(0.5f, _scene.Physics.Raycast(cell + new Vector2(-1, 0), Vector2.UnitX, 5f, Pieces).Distance);
    }

    [Fact]
    public void Point_and_area_queries_honour_layers_and_enabled_state()
    {
        // The four boxes share one spot and size, so only layer, enabled and active state can tell
        // them apart.
        var a = Box("a", 0, 0);
        var b = Box("b", 0, 0, layer: 10);
        var off = Box("off", 0, 0);
        off.enabled = false;
        var hidden = Box("hidden", 0, 0);
        hidden.Object.SetActive(false);

        Assert.Same(a, _scene.Physics.OverlapPoint(Vector2.Zero, Pieces));
        Assert.Same(b, _scene.Physics.OverlapPoint(Vector2.Zero, 1 << 10));
        Assert.Null(_scene.Physics.OverlapPoint(Vector2.Zero, 1 << 3));
        // Without a mask both live boxes are returned, in the order they were created.
        Assert.Equal([a, b], _scene.Physics.OverlapArea(new Vector2(-1, -1), new Vector2(1, 1)));
        var results = new List<BoxCollider>();
        // The return value counts the matches: a and b, without the disabled and the hidden one.
        Assert.Equal(2, _scene.Physics.OverlapPointAll(Vector2.Zero, Physics2D.AllLayers, results));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_hits_it_at_distance_zero()
    {
        var inside = Box("inside", 0, 0);
        // Its near face is at x = 2.5 and must lose to the box the ray starts in.
        Box("ahead", 3, 0);
        var hit = _scene.Physics.Raycast(new Vector2(0.2f, 0.1f), Vector2.UnitX, 10f, Pieces);
        Assert.Same(inside, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(0.2f, 0.1f), hit.Point);
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_and_ray_cast_all_lists_them_nearest_first()
    {
        // Created farthest first, so a list in creation order would fail.
        var far = Box("far", 5, 0);
        var near = Box("near", 2, 0);
        var mid = Box("mid", 3.5f, 0, layer: 10);
        Box("beside", 2, 3);

        // The direction has length 2, yet the distance is in world units: the near face is at 2 -
        // 0.5 = 1.5.
        var hit = _scene.Physics.Raycast(Vector2.Zero, new Vector2(2, 0), 10f, Physics2D.AllLayers);
        Assert.Same(near, hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 5);
        Assert.Equal(new Vector2(1.5f, 0), hit.Point);

        var all = _scene.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, Physics2D.AllLayers);
        Assert.Equal([near, mid, far], all.Select(h => h.Collider));
        Assert.Equal([near, far], _scene.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, Pieces).Select(h => h.Collider));
        // The length limits the hits: the face of near at 1.5 is within 2, that of far at 4.5 is
        // not.
        Assert.Equal([near], _scene.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 2f, Pieces).Select(h => h.Collider));
        // A miss is reported by Hit being false on the returned value.
        Assert.False(_scene.Physics.Raycast(Vector2.Zero, -Vector2.UnitX, 10f).Hit);
    }

    [Fact]
    public void A_ray_along_a_turned_piece_hits_its_exact_edge()
    {
        var c = Box("turned", 4, 0, w: 1, h: 3);
        c.Object.LocalRotation = 90f;
        var hit = _scene.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10f, Pieces);
        // Turned by 90 degrees the height of 3 lies along x, so the left edge is at 4 - 1.5 = 2.5;
        // unturned it would be 3.5.
        Assert.Equal(2.5f, hit.Distance);
    }

    [Fact]
    public void A_ray_into_a_box_turned_off_the_axes_stops_at_its_slanted_face_with_that_face_s_normal()
    {
        // A diamond around (4, 0): the ray at y = 0.2 meets its upper-left face.
        Box("diamond", 4, 0).Object.LocalRotation = 45f;
        var hit = _scene.Physics.Raycast(new Vector2(0, 0.2f), Vector2.UnitX, 10f, Pieces);
        // Half the diagonal of a unit box is about 0.707, so the left tip is at 3.293. At y = 0.2
        // the face has receded by 0.2, which gives 3.493.
        Assert.Equal(4 - MathF.Sqrt(0.5f) + 0.2f, hit.Distance, 4);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Y, 4);
        // At 0.8 the ray passes above the top tip at 0.707.
        Assert.False(_scene.Physics.Raycast(new Vector2(0, 0.8f), Vector2.UnitX, 10f, Pieces).Hit);
    }

    [Fact]
    public void The_world_box_follows_moves_and_resizing_but_is_not_rebuilt_while_nothing_changes()
    {
        var c = Box("a", 0, 0);
        var runner = new HeadlessRunner(_scene);
        // This first query makes sure the box is built before the count is taken.
        Assert.Same(c, _scene.Physics.OverlapPoint(Vector2.Zero));
        var rebuilds = _scene.Physics.BoxRebuilds;
        for (var i = 0; i < 10; i++)
        {
            _scene.Physics.OverlapPoint(new Vector2(i, 0));
            // Assigning an equal position must not count as a change.
            c.Object.LocalPosition = c.Object.LocalPosition;
            runner.Frame();
        }
        Assert.Equal(rebuilds, _scene.Physics.BoxRebuilds);

        c.Size = new Vector2(4, 1);
        // With width 4 the box reaches to x = 2, so 1.9 hits only if the new size is used at once,
        // without a frame in between.
        Assert.Same(c, _scene.Physics.OverlapPoint(new Vector2(1.9f, 0)));
        c.Object.Position = new Vector3(10, 0, 0);
        Assert.Null(_scene.Physics.OverlapPoint(Vector2.Zero));
        Assert.Same(c, _scene.Physics.OverlapPoint(new Vector2(10, 0)));
    }
}
