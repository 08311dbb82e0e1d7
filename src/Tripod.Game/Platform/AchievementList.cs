namespace Tripod.Game.Online;

/// <summary>One of the game's achievements: the identifier the game reports it by, and how the player sees it.</summary>
public sealed record Achievement(string Id, string Title, string Line);

/// <summary>The seven achievements, in the order the game reports them and the view lists them.</summary>
public static class AchievementList
{
    public static readonly IReadOnlyList<Achievement> All =
    [
        new("global_1", "Workshop Graduate", "Every level of part I solved."),
        new("global_2", "Platform Puller", "Every level of part II solved."),
        new("global_3", "Beam Me Out", "Every level of part III solved."),
        new("global_4", "Quarter Turns", "Every level of part IV solved."),
        new("global_5", "Hot Floor", "Every level of part V solved."),
        new("global_6", "Three Legs Home", "The last level solved: the robot is home."),
        new("global_7", "Old Friend", "Somewhere behind the walls an old robot waits."),
    ];

    public static Achievement? Find(string id) => All.FirstOrDefault(a => a.Id == id);
}
