/*
 * Runs the game's real content through the engine and compares lists kept by hand with what
 * reflection, the level folder and the source text show. Templates and levels are theories with
 * one case per item, played in a GameFixture and then searched for animation events without a
 * handler. The message check gathers names from the source files with regular expressions and
 * matches them against the behaviours of the game and engine assemblies. UnreceivedMessages.All
 * holds the accepted exceptions for both kinds of check. The folder and source checks need the
 * repository on disk, which RepoRoot finds.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Flow;
using Tripod.Game.Level;
using Tripod.Game.Tests.Support;

namespace Tripod.Game.Tests.Lint;

/// <summary>
/// The game's content checked whole: every template spawns and runs, every animation event names an
/// operation its object has, every message the code sends has a receiver, every level file loads and plays.
/// The scenes are strict, so a message nobody takes fails here too.
/// </summary>
public partial class ContentLintTests
{
    /// <summary>
    /// One set of resources is shared by the list of cases and by the cases themselves, so the
    /// paths offered are paths this same object can load.
    /// </summary>
    private static readonly Resources GameResources = GameContent.CreateResources();

    /// <summary>Far from the board, so that a spawned piece meets nothing of the running level.</summary>
    private static readonly Vector3 Aside = new(100f, 100f, 0f);

    /// <summary>
    /// Paths under the level prefix are left out because the levels have a theory of their own.
    /// Ordinal sorting gives the cases the same order under every culture.
    /// </summary>
    public static TheoryData<string> Templates() =>
        [.. GameResources.Paths.Where(p => !p.StartsWith(GameManagerLevelPath, StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    public static TheoryData<int> Levels() => [.. LevelLibrary.Numbers];

    private const string GameManagerLevelPath = GameManager.LevelPath;

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_loads_spawns_and_runs_in_a_game(string path)
    {
        var asset = GameResources.Load<object>(path);
        if (asset is not SceneObject template)
        {
            // For an asset that is not a scene object, loading without an exception is the whole
            // check.
            return;
        }
        var f = GameFixture.FromLevel(LevelLibrary.Puzzles[0]);
        var o = f.Scene.Instantiate(template, Aside);
        // The template gets a few steps in a live game before its events are examined, so an
        // exception in its early updates fails the case too. Afterwards it must also survive being
        // destroyed and one more run.
        f.Runner.Run(3);
        AssertEventsHaveHandlers(o, path);
        f.Scene.Destroy(o);
        f.Runner.Run(1);
        Assert.True(o.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_loads_builds_and_settles(int level)
    {
        var data = LevelLibrary.Load(level);
        Assert.Equal(level, data.Number);
        GameFixture f;
        if (data.PlaysItself)
        {
            // No taps ever: the level is whole once its script has begun.
            f = GameFixture.Create(new GameSceneOptions { StartLevel = level }, playable: false);
            f.RunUntil(() => f.Scene.MessageLog.Any(m => m.Operation == "StartTutorial"), "its script to begin");
        }
        else
        {
            f = GameFixture.FromLevel(level);
            f.RunUntilIdle();
        }
        var built = f.Scene.Find(GameManager.LevelName + level)!;
        // Each cell that holds a piece must have become exactly one object of the level. Platforms
        // and lifts are recognised by tag, teleports and their button by name; a teleport may
        // carry either of two names. A new kind of piece has to be added to this condition, or the
        // counts will differ.
        Assert.Equal(data.Cells.Count(c => CellNames.Pieces.Contains(c)), built.Owned.Count(o => o.Tag is "Platform" or "Lift" || o.Name is "Teleport" or "TeleportActive" or "TeleportButton"));
        // ToList takes a snapshot of the scene's objects before they are walked.
        foreach (var o in f.Scene.Objects.ToList())
        {
            AssertEventsHaveHandlers(o, $"level {level}");
        }
    }

    [Fact]
    public void Every_template_provider_of_the_game_is_listed_in_the_order_of_its_name()
    {
        // Finds each concrete provider in the game's assembly and sorts by full name. The
        // comparison is of sequences, so a provider that is missing from GameContent.Providers and
        // one that is listed out of order both fail.
        var found = typeof(GameContent).Assembly.GetTypes()
            .Where(t => typeof(ITemplateProvider).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => t.FullName!)
            .Order(StringComparer.Ordinal);
        Assert.Equal(found, GameContent.Providers.Select(make => make().GetType().FullName!));
    }

    [Fact]
    public void Every_level_file_in_the_folder_is_shipped()
    {
        var folder = Path.Combine(RepoRoot(), "src", "Tripod.Game", "Content", "Levels");
        var files = Directory.GetFiles(folder, "*.level").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // Compares bare file names, sorted alike on both sides, so that a file without a number in
        // the library and a number without a file both show up.
        Assert.Equal(files, LevelLibrary.Numbers.Select(n => Path.GetFileName(LevelLibrary.FileName(n))).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_message_the_game_sends_has_a_receiver_or_a_reason()
    {
        // Behaviours of the engine count as receivers alongside the game's own. Abstract ones are
        // left out, since no object can carry them.
        var receivers = typeof(GameContent).Assembly.GetTypes().Concat(typeof(Scene).Assembly.GetTypes())
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract).ToList();
        bool Received(string name) => receivers.Any(t => Messages.Handles(t, name));

        var sent = SentMessages();
        // If the source scan found nothing, the list of missing receivers would be empty too and
        // prove nothing.
        Assert.NotEmpty(sent);
        // A name is missing when no behaviour handles it and it is not among the listed
        // exceptions. The message gives the files that send it.
        var missing = sent.Where(m => !Received(m.Key) && !UnreceivedMessages.All.ContainsKey(m.Key))
            .Select(m => $"{m.Key} (sent from {string.Join(", ", m.Value)})").ToList();
        Assert.True(missing.Count == 0, "messages that no behaviour receives: " + string.Join("; ", missing));

        // The list of messages without a receiver stays true: each is still sent, and still has no receiver.
        foreach (var (name, reason) in UnreceivedMessages.All)
        {
            Assert.False(Received(name), $"'{name}' has a receiver now; take it off the list of messages without one ({reason})");
            Assert.True(sent.ContainsKey(name), $"'{name}' is no longer sent; take it off the list of messages without a receiver");
        }
    }

    /// <summary>
    /// The message names the game's code sends, with the files that send them: the literal first arguments of
    /// SendMessage and of the small helpers that hand their one string on to it (such as a Sound helper).
    /// </summary>
    private static Dictionary<string, SortedSet<string>> SentMessages()
    {
        // The scan reads source text, not compiled code. Build output under obj and bin is skipped
        // so that generated copies do not count as senders.
        var root = Path.Combine(RepoRoot(), "src", "Tripod.Game");
        var files = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .ToDictionary(f => Path.GetRelativePath(root, f), File.ReadAllText);
        // Starts from SendMessage and adds the name of each forwarding helper found in any file.
        // All files must be searched before the call pattern is built, because a helper may be
        // declared in one file and called in another.
        var senders = new HashSet<string>(StringComparer.Ordinal) { "SendMessage" };
        foreach (var text in files.Values)
        {
            foreach (Match m in Forwarder().Matches(text))
            {
                senders.Add(m.Groups["name"].Value);
            }
        }
        // Matches a sender's name, an opening bracket and a quoted identifier. With Sound among
        // the senders, Sound("Click") yields Click, while SendMessage(message) yields nothing, as
        // its argument is not a literal.
        var call = new Regex($@"\b(?:{string.Join("|", senders)})\(\s*""(?<message>[A-Za-z_][A-Za-z0-9_]*)""");
        var sent = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var (file, text) in files)
        {
            foreach (Match m in call.Matches(text))
            {
                var name = m.Groups["message"].Value;
                if (!sent.TryGetValue(name, out var where))
                {
                    // The first sighting of a name creates its set; later ones add to it. The set
                    // drops repeats within a file and keeps the failure message in a stable order.
                    sent[name] = where = new SortedSet<string>(StringComparer.Ordinal);
                }
                where.Add(file);
            }
        }
        return sent;
    }

    // void Sound(string message) => SoundManager?.SendMessage(message);
    [GeneratedRegex(@"void\s+(?<name>\w+)\(\s*string\s+(?<arg>\w+)\s*\)\s*=>[^;]*\bSendMessage\(\s*\k<arg>\s*\)")]
    private static partial Regex Forwarder();

    /// <summary>
    /// Walks the object and all its descendants, through each animator's states to the events of
    /// their clips. A missing controller or clip simply has no events and passes.
    /// </summary>
    private static void AssertEventsHaveHandlers(SceneObject root, string where)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var animator in o.GetComponents<Animator>())
            {
                foreach (var state in animator.Controller?.States.Values ?? Enumerable.Empty<AnimatorState>())
                {
                    foreach (var e in state.Clip?.Events ?? [])
                    {
                        // The handler must sit on the same object as the animator; a behaviour on
                        // a parent or child does not count. An operation listed as knowingly
                        // unreceived is accepted too.
                        var handled = o.Components.OfType<Behaviour>().Any(b => Messages.Handles(b.GetType(), e.Operation))
                            || UnreceivedMessages.All.ContainsKey(e.Operation);
                        Assert.True(handled, $"{where}: the clip '{state.Clip!.Name}' of '{o.Name}' calls '{e.Operation}', which no behaviour of that object has");
                    }
                }
            }
        }
    }

    private static string RepoRoot()
    {
        // The test runs from its build folder, somewhere below the repository, so this climbs
        // until a folder holds Tripod.slnx. Parent is null at the top of the drive, which ends the
        // loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tripod.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository's root (Tripod.slnx) is not above the test's folder");
    }
}
