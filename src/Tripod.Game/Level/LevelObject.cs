namespace Tripod.Game.Level;

/// <summary>A cell of the board: column (0 to 14, left to right) and row (0 to 9, bottom to top).</summary>
public readonly record struct Cell(int Column, int Row)
{
    public override string ToString() => $"({Column}, {Row})";
}

/// <summary>
/// An object of a level that no grid cell makes: a hazard, the hidden robot, its trigger or a piece of
/// decoration, as one line of the file's objects section names it.
/// </summary>
public sealed record LevelObject(string Kind, Cell At)
{
    /// <summary>The far corner of an object that covers an area of cells (lava, a trigger); the object's own cell otherwise.</summary>
    public Cell To { get; init; } = At;

    /// <summary>A laser's marker: the cell its beam runs towards, and where it ends when nothing is in the way.</summary>
    public Cell? Marker { get; init; }

    /// <summary>The cells a turret watches, corner to corner.</summary>
    public (Cell From, Cell To)? Watch { get; init; }

    /// <summary>The first facing of a robot: 1 right, -1 left.</summary>
    public int Facing { get; init; } = 1;

    /// <summary>The lesson's hint window, centred on this cell.</summary>
    public Cell? Window { get; init; }

    /// <summary>How fast a scrolling picture moves, in repeats of its picture per second (windows, screens).</summary>
    public float? Speed { get; init; }

    /// <summary>The line of the file the object was read from, for messages about it.</summary>
    public int Line { get; init; }

    /// <summary>The lowest column and row of the object's area.</summary>
    public Cell Min => new(Math.Min(At.Column, To.Column), Math.Min(At.Row, To.Row));

    /// <summary>The highest column and row of the object's area.</summary>
    public Cell Max => new(Math.Max(At.Column, To.Column), Math.Max(At.Row, To.Row));
}

/// <summary>The kinds of object a level file's objects section knows.</summary>
public static class ObjectKinds
{
    public const string Laser = "Laser";
    public const string Turret = "Turret";
    public const string Lava = "Lava";
    public const string Hero1 = "Hero1";
    public const string T800 = "T800";
    public const string Lamp = "Lamp";
    public const string Panel = "Panel";
    public const string Screen = "Screen";
    public const string Window = "Window";

    /// <summary>The entry door of a door level: the robot starts in it, at the left edge, and walks in facing right.</summary>
    public const string DoorStart = "Door_Start";

    /// <summary>The finish door of a door level: the robot's head entering it completes the level.</summary>
    public const string DoorFinish = "Door_Finish";

    /// <summary>The introduction's script, with the cradle the robot wakes in at the robot's start.</summary>
    public const string Intro = "Tutorial_0";

    /// <summary>The first lesson: its gate in the robot's floor at column 7, over the bridge at (7, 3), and its hint window.</summary>
    public const string Lesson = "Tutorial_1";

    /// <summary>One of the lesson's hint triggers: the robot's head passing it moves the hints on.</summary>
    public const string LessonTrigger = "Tut_1_collider";

    /// <summary>The last level's script, in the scanner the robot walks through to the final scene.</summary>
    public const string Finale = "Tutorial_80";

    public static readonly IReadOnlyList<string> All = [Laser, Turret, Lava, Hero1, T800, Lamp, Panel, Screen, Window, DoorStart, DoorFinish, Intro, Lesson, LessonTrigger, Finale];

    /// <summary>The scripts that drive a level: a level has at most one.</summary>
    public static readonly IReadOnlyList<string> Tutorials = [Intro, Lesson, Finale];
}
