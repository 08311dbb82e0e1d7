using Tripod.Game.Level;

namespace Tripod.Game.Solving;

/// <summary>
/// A laser's beam as the rules see it: from the emitter's cell along a row or column, through empty cells,
/// to the first piece in its way. The beam's regions, which re-aim it when anything comes or goes, run
/// from the cell next to the emitter to its marker.
/// </summary>
public readonly record struct Beam(int X, int Y, int Dx, int Dy, int Regions);

/// <summary>A turret's watch: the box in world units that the robot's body may not enter.</summary>
public readonly record struct Watch(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>Whether a box of half-size h about (x, y) touches the watch (edges that meet count, as for any contact).</summary>
    public bool Touches(float x, float y, float h) => x + h >= MinX && x - h <= MaxX && y + h >= MinY && y - h <= MaxY;
}

/// <summary>
/// What the robot meets on a level besides the pieces, read from its objects: lasers, turrets' watches and the
/// doors. Lava only splashes (the fall out of the board is what kills); decoration and the hidden robot play no part.
/// </summary>
public sealed class LevelHazards
{
    /// <summary>The watched cells' box is this much smaller than their span on each side.</summary>
    public const float WatchInset = 0.4f;

    public Beam[] Lasers { get; private init; } = [];
    public Watch[] Watches { get; private init; } = [];

    /// <summary>The finish door's cell, or null; the robot's head reaching it wins the level.</summary>
    public Cell? Finish { get; private init; }

    /// <summary>The entry door's cell, or null; the robot walks in from it as the level begins.</summary>
    public Cell? Entry { get; private init; }

    /// <summary>Anything the robot may meet on its way: a laser, a turret's watch or the finish door.</summary>
    public bool Any => Lasers.Length + Watches.Length > 0 || Finish != null;

    public static LevelHazards From(LevelData data)
    {
        var lasers = new List<Beam>();
        var watches = new List<Watch>();
        Cell? finish = null, entry = null;
        foreach (var o in data.Objects)
        {
            if (o.Kind == ObjectKinds.Laser && o.Marker is { } m)
            {
                var dx = Math.Sign(m.Column - o.At.Column);
                var dy = dx != 0 ? 0 : Math.Sign(m.Row - o.At.Row);
                var regions = Math.Max(Math.Abs(m.Column - o.At.Column), Math.Abs(m.Row - o.At.Row));
                lasers.Add(new Beam(o.At.Column, o.At.Row, dx, dy, regions));
            }
            else if (o.Kind == ObjectKinds.DoorFinish)
            {
                finish = o.At;
            }
            else if (o.Kind == ObjectKinds.DoorStart)
            {
                entry = o.At;
            }
            else if (o.Kind == ObjectKinds.Turret && o.Watch is { } w)
            {
                watches.Add(new Watch(
                    Math.Min(w.From.Column, w.To.Column) - WatchInset, Math.Min(w.From.Row, w.To.Row) - WatchInset,
                    Math.Max(w.From.Column, w.To.Column) + WatchInset, Math.Max(w.From.Row, w.To.Row) + WatchInset));
            }
        }
        return new LevelHazards { Lasers = [.. lasers], Watches = [.. watches], Finish = finish, Entry = entry };
    }
}
