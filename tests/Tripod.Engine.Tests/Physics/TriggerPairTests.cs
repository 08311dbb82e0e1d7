/*
 * Runs a scene through hundreds of random changes and compares the contacts its probes hear with
 * those of a simple search over the pairs. World holds the scene, the seeded random source and the
 * lists that both sides read. In each frame Change alters the world, the runner advances the
 * scene, and PlainSearch then works out the expected lines from the same state. Both sides keep
 * their contacts from frame to frame, so a single missed or extra one fails the run at the frame
 * where it happens.
 */
using System.Numerics;

namespace Tripod.Engine.Tests.Physics;

/// <summary>
/// The scene tests only the pairs of colliders that changed since the last frame; these runs hold it to a
/// plain test of every pair, frame by frame, through moves, turns, resizes, hiding, disabling, colliders
/// that become triggers and new colliders, comparing every contact heard and its order.
/// </summary>
public class TriggerPairTests
{
    private sealed class World
    {
        public readonly Scene Scene = new();
        public readonly HeadlessRunner Runner;
        /// <summary>
        /// Shared by the probes of the holders; lines come in the order the callbacks are made.
        /// </summary>
        public readonly List<string> Heard = [];
        /// <summary>
        /// Kept in creation order, which PlainSearch uses as the order of its loops, so entries
        /// must not be reordered.
        /// </summary>
        public readonly List<BoxCollider> Colliders = [];
        public readonly List<SceneObject> Holders = [];
        /// <summary>
        /// The one source of randomness for setup and changes. An extra draw anywhere shifts
        /// everything that follows for the seed.
        /// </summary>
        public readonly Random Rng;

        public World(int seed)
        {
            Runner = new HeadlessRunner(Scene);
            Rng = new Random(seed);
        }

        /// <summary>
        /// Sides run from 0.5 to 1.5, close to the one-unit spacing of holders, so neighbours
        /// overlap often but not constantly.
        /// </summary>
        public BoxCollider Add(SceneObject on, bool trigger)
        {
            var c = on.AddComponent<BoxCollider>();
            c.IsTrigger = trigger;
            c.Size = new Vector2(0.5f + (float)Rng.NextDouble(), 0.5f + (float)Rng.NextDouble());
            Colliders.Add(c);
            return c;
        }

        public SceneObject Holder(string name, SceneObject? parent)
        {
            // Whole-number positions in a 6 by 4 area make overlaps and shared spots likely. Under
            // a parent the numbers are local, as the re-parenting below keeps them.
            var o = new SceneObject(name) { LocalPosition = new Vector3(Rng.Next(0, 6), Rng.Next(0, 4), 0) };
            // The probe goes on before the object enters the scene, so it is there for the first
            // contact.
            Probe.On(o, Heard);
            if (parent != null)
            {
                o.SetParent(parent, worldPositionStays: false);
            }
            else
            {
                Scene.Add(o);
            }
            Holders.Add(o);
            return o;
        }
    }

    // The plain search: every trigger against every collider, in creation order, as the scene promises.
    private sealed class PlainSearch(World world)
    {
        /// <summary>
        /// The contacts a trigger currently holds, oldest first. They outlast the frame, because
        /// Enter and Exit are differences from the frame before.
        /// </summary>
        private readonly Dictionary<BoxCollider, List<BoxCollider>> _contacts = [];

        /// <summary>
        /// Returns the stored list itself and creates it on first use, so what Frame adds or
        /// removes is remembered.
        /// </summary>
        private List<BoxCollider> Of(BoxCollider c) => _contacts.TryGetValue(c, out var l) ? l : _contacts[c] = [];

        /// <summary>
        /// For each trigger, first drops contacts that have ended and then looks for new ones, so
        /// its exits come before its enters. The transforms are read as they stand at the call, so
        /// it must run after the scene's frame and once per frame.
        /// </summary>
        public List<string> Frame()
        {
            var heard = new List<string>();
            foreach (var t in world.Colliders)
            {
                // A collider that has stopped being a trigger is passed over with its list
                // untouched: no Exit is heard, and its contacts are looked at again only if it
                // becomes a trigger once more.
                if (!t.IsTrigger)
                {
                    continue;
                }
                var live = Live(t);
                var mine = Of(t);
                // Going backwards keeps the remaining indexes valid after RemoveAt, and makes the
                // newest contact the first to exit.
                for (var i = mine.Count - 1; i >= 0; i--)
                {
                    var o = mine[i];
                    // A trigger that is itself switched off loses its whole list here, with an
                    // Exit for each entry.
                    if (!live || !Live(o) || !Touch(t, o))
                    {
                        mine.RemoveAt(i);
                        Hear(heard, t, o, "Exit");
                    }
                }
                if (!live)
                {
                    continue;
                }
                foreach (var o in world.Colliders)
                {
                    // Skips colliders on the same object, pairs already held, and pairs of
                    // triggers that the other side holds. Without the last test two touching
                    // triggers would each report the pair and every line would come twice.
                    if (o.Object == t.Object || !Touch(t, o) || !Live(o) || mine.Contains(o) || o.IsTrigger && Of(o).Contains(t))
                    {
                        continue;
                    }
                    mine.Add(o);
                    Hear(heard, t, o, "Enter");
                }
            }
            return heard;
        }

        /// <summary>
        /// Active state counts through the parents, so hiding a holder also ends the contacts of
        /// its children.
        /// </summary>
        private static bool Live(BoxCollider c) => c.enabled && c.Object.ActiveInHierarchy;

        private static void Hear(List<string> heard, BoxCollider t, BoxCollider o, string what)
        {
            // The trigger's line comes first, then the other side's: o0 meeting o1 gives
            // "o0.Enter:o1" and "o1.Enter:o0". The text must match what the probes write.
            heard.Add($"{t.Object.Name}.{what}:{o.Object.Name}");
            if (o.Object != t.Object)
            {
                heard.Add($"{o.Object.Name}.{what}:{t.Object.Name}");
            }
        }

        /// <summary>
        /// Gives the world corners in order round the box, so neighbours in the array share an
        /// edge; Separated depends on that.
        /// </summary>
        private static Vector2[] Corners(BoxCollider c, out bool axisAligned)
        {
            var m = c.Object.WorldMatrix;
            var h = c.Size * 0.5f;
            // True for exact quarter turns only: the off-diagonal entries vanish at 0 and 180
            // degrees, the diagonal ones at 90 and 270. The slightest remainder counts as slanted.
            axisAligned = (m.M12 == 0f && m.M21 == 0f) || (m.M11 == 0f && m.M22 == 0f);
            return
            [
                Vector2.Transform(c.Offset + new Vector2(-h.X, -h.Y), m),
                Vector2.Transform(c.Offset + new Vector2(h.X, -h.Y), m),
                Vector2.Transform(c.Offset + new Vector2(h.X, h.Y), m),
                Vector2.Transform(c.Offset + new Vector2(-h.X, h.Y), m),
            ];
        }

        // Bounds first, then the separating axes of both boxes' edges, as the scene's own test does.
        private static bool Touch(BoxCollider a, BoxCollider b)
        {
            var pa = Corners(a, out var aa);
            var pb = Corners(b, out var ba);
            Vector2 minA = Min(pa), maxA = Max(pa), minB = Min(pb), maxB = Max(pb);
            // Strict comparisons, so boxes that merely share an edge or a corner count as
            // touching.
            if (maxA.X < minB.X || maxB.X < minA.X || maxA.Y < minB.Y || maxB.Y < minA.Y)
            {
                return false;
            }
            // Two axis-aligned boxes fill their bounds, so overlapping bounds settle it. Otherwise
            // the bounds may overlap at empty corners, and the edge directions of both boxes have
            // to be tried.
            return aa && ba || !Separated(pa, pa, pb) && !Separated(pb, pa, pb);
        }

        private static Vector2 Min(Vector2[] p) => Vector2.Min(Vector2.Min(p[0], p[1]), Vector2.Min(p[2], p[3]));
        private static Vector2 Max(Vector2[] p) => Vector2.Max(Vector2.Max(p[0], p[1]), Vector2.Max(p[2], p[3]));

        /// <summary>
        /// Looks for a direction in which the two shapes have a gap between them; one such
        /// direction proves that they don't touch.
        /// </summary>
        private static bool Separated(Vector2[] edgesOf, Vector2[] a, Vector2[] b)
        {
            // Opposite edges are parallel, even when an uneven parent scale skews the box, so two
            // edges give both directions.
            for (var i = 0; i < 2; i++)
            {
                var e = edgesOf[i + 1] - edgesOf[i];
                // The edge turned by 90 degrees. Its length doesn't matter, since both shapes are
                // projected onto the same vector and only compared with each other.
                var n = new Vector2(-e.Y, e.X);
                float amin = float.MaxValue, amax = float.MinValue, bmin = float.MaxValue, bmax = float.MinValue;
                foreach (var p in a)
                {
                    amin = MathF.Min(amin, Vector2.Dot(p, n));
                    amax = MathF.Max(amax, Vector2.Dot(p, n));
                }
                foreach (var p in b)
                {
                    bmin = MathF.Min(bmin, Vector2.Dot(p, n));
                    bmax = MathF.Max(bmax, Vector2.Dot(p, n));
                }
                if (amax < bmin || bmax < amin)
                {
                    return true;
                }
            }
            return false;
        }
    }

    private static void Change(World w, int frame)
    {
        // Uses the world's own source, so a seed fixes the changes as well as the starting layout.
        var rng = w.Rng;
        // A few changes a frame, often none: most frames of a level move little.
        for (var k = rng.Next(0, 4); k > 0; k--)
        {
            var o = w.Holders[rng.Next(w.Holders.Count)];
            var c = w.Colliders[rng.Next(w.Colliders.Count)];
            // Eleven equally likely cases, 0 to 10; the default one adds a collider.
            switch (rng.Next(11))
            {
                // Half-unit steps of -0.5, 0 or 0.5 on either axis; they can bring edges exactly
                // together, or change nothing at all.
                case 0: o.LocalPosition += new Vector3(rng.Next(-1, 2) * 0.5f, rng.Next(-1, 2) * 0.5f, 0); break;
                case 1: o.LocalPosition += new Vector3((float)rng.NextDouble() - 0.5f, 0, 0); break;
                case 2: o.LocalRotation += 90f; break;
                case 3: o.LocalRotation = (float)rng.NextDouble() * 360f; break;
                // Scales x only, so children turned off the axes become skewed.
                case 4: o.LocalScale = new Vector3(0.5f + (float)rng.NextDouble(), 1f, 1f); break;
                case 5: c.Size = new Vector2(0.3f + (float)rng.NextDouble(), 0.3f + (float)rng.NextDouble()); break;
                case 6: c.Offset = new Vector2((float)rng.NextDouble() - 0.5f, 0); break;
                case 7: c.enabled = !c.enabled; break;
                case 8: o.SetActive(!o.ActiveSelf); break;
                case 9: c.IsTrigger = !c.IsTrigger; break;
                default:
                    // The cap keeps the area from filling up and the search over pairs short.
                    if (w.Colliders.Count < 24)
                    {
                        var parent = rng.Next(3) == 0 ? w.Holders[rng.Next(w.Holders.Count)] : null;
                        // Frame and k together make the name unique, so a line in the log points
                        // to one object.
                        w.Add(w.Holder("late" + frame + "_" + k, parent), rng.Next(2) == 0);
                    }
                    break;
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Contacts_match_a_test_of_every_pair_frame_by_frame(int seed)
    {
        var w = new World(seed);
        for (var i = 0; i < 10; i++)
        {
            // Some children ride on others; one object carries two colliders, which never touch each other.
            var parent = i > 2 && w.Rng.Next(3) == 0 ? w.Holders[w.Rng.Next(w.Holders.Count)] : null;
            var o = w.Holder("o" + i, parent);
            // Objects 0, 3, 6 and 9 carry triggers; with the extra one on object 4 that makes 11
            // colliders, 5 of them triggers.
            w.Add(o, trigger: i % 3 == 0);
            if (i == 4)
            {
                w.Add(o, trigger: true);
            }
        }
        var plain = new PlainSearch(w);
        var frames = 0;
        var contacts = 0;
        for (var f = 0; f < 400; f++)
        {
            Change(w, f);
            // Cleared after the changes, so what is compared is only what the frame itself
            // reports.
            w.Heard.Clear();
            w.Runner.Frame();
            // Contact lines are the ones with a colon; other callbacks of the probes are left out.
            var heard = w.Heard.Where(l => l.Contains(':')).ToList();
            var expected = plain.Frame();
            // Order counts as well as content, and the message shows both lists for the first
            // frame that differs.
            Assert.True(expected.SequenceEqual(heard),
                $"frame {f}: expected [{string.Join(", ", expected)}], heard [{string.Join(", ", heard)}]");
            frames += heard.Count > 0 ? 1 : 0;
            contacts += heard.Count;
        }
        // The runs must exercise contacts, not agree on silence.
        Assert.True(frames > 20 && contacts > 60, $"only {contacts} contacts in {frames} frames");
    }
}
