using Tripod.Game.Level;
using Tripod.Game.Solving;
using Tripod.Game.Tests.Support;
using Tripod.Tools;

namespace Tripod.Game.Tests.Solving;

public class LevelSolverTests
{
    // The robot walks right into a platform in its way; pulling that platform up to the one above opens the way.
    private const string Blocked = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #....P........#
        #.............#
        #.............#
        #H...P........#
        #########T#####
        """;

    // A button right over the teleport: walking in, the robot looks down before its head has pressed the
    // button, so it walks over the teleport once and wins only when it comes back.
    private const string ButtonOverExit = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #...B.........#
        #H............#
        ####T##########
        """;

    // Walled in: no tap can bring the robot out.
    private const string Shut = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.#...........#
        #H#......P....#
        #########T#####
        """;

    [Theory]
    [InlineData(Blocked, 3, "5x4 5x4 1x1")]
    [InlineData(ButtonOverExit, 3, "1x1 13x1 13x1")]
    public void The_par_is_the_fewest_taps_and_the_game_wins_with_the_solution(string board, int par, string solution)
    {
        var data = GameFixture.ParseBoard(board, level: 30);
        var report = LevelSolver.Solve(data, new SearchOptions { Threads = 2 });
        Assert.True(report.Complete);
        Assert.Equal(par, report.Par);
        Assert.Equal(solution, report.Solution);
        Assert.Null(ModelCheck.Compare(data, LevelFile.Taps(report.Solution), out var outcome));
        Assert.Equal(TapOutcome.Won, outcome);
    }

    // A beam runs down column 7 onto the floor; a pull can bring a platform into it.
    private const string Beam = """
        hero: 2 1
        direction: right
        solution:
        legend:
        . =
        # = Block
        P = Platform
        T = Teleport
        board:
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #..P....P.....#
        #.............#
        #.............#
        #.............#
        ############T##
        objects:
        Laser 7 8 marker 7 1
        """;

    [Theory]
    // Walking into the beam, the robot is destroyed, unless the platform is pulled into the beam first.
    [InlineData("############T##", 3, "3x4 3x4 2x1")]
    // A robot walking into a beam that runs down across its way looks down before the beam finds it: over
    // the teleport it leaves unharmed.
    [InlineData("#######T#######", 1, "2x1")]
    public void A_laser_destroys_the_robot_whose_head_comes_into_its_beam(string floor, int par, string solution)
    {
        var data = LevelFile.Parse(Beam.Replace("############T##", floor), "beam", 30);
        var report = LevelSolver.Solve(data, design: true);
        Assert.Equal(par, report.Par);
        Assert.Equal(solution, report.Solution);
        Assert.Null(ModelCheck.Compare(data, LevelFile.Taps(report.Solution), out var outcome));
        Assert.Equal(TapOutcome.Won, outcome);
        if (par > 1)
        {
            Assert.Equal("2x1", report.FirstDeadEnd);
        }
    }

    [Fact]
    public void A_door_level_starts_after_the_walk_in_and_is_won_at_the_finish_door()
    {
        // In through the entry door the robot walks to the platform in its way; the finish door is beyond it.
        var data = LevelFile.Parse("""
            hero: 0 1
            direction: right
            solution:
            legend:
            . =
            # = Block
            P = Platform
            board:
            ###############
            #.............#
            #.............#
            #.............#
            #.............#
            #.....P.......#
            #.............#
            #.............#
            ......P........
            ###############
            objects:
            Door_Start 0 1
            Door_Finish 14 1
            """, "doors", 12);
        var level = SolverLevel.From(data);
        Assert.Equal((5, 1), (level.Start.HeroX, level.Start.HeroY));
        Assert.Equal(Piece.Wall, level.Fixed[SolverLevel.Index(0, 1)]);
        var report = LevelSolver.Solve(data);
        Assert.Equal(3, report.Par);
        Assert.Equal("6x4 6x4 5x1", report.Solution);
        Assert.Null(ModelCheck.Compare(data, LevelFile.Taps(report.Solution), out var outcome));
        Assert.Equal(TapOutcome.Won, outcome);
    }

    [Fact]
    public void A_level_without_a_way_out_has_no_par_no_hint_and_every_state_is_a_dead_end()
    {
        var data = GameFixture.ParseBoard(Shut, level: 30);
        var report = LevelSolver.Solve(data);
        Assert.True(report.Complete);
        Assert.Null(report.Par);
        Assert.Equal(report.States, report.DeadEnds);
        Assert.True(report.States > 1);
        var level = SolverLevel.From(data);
        Assert.Null(LevelSolver.NextTap(level, level.Start));
    }

    [Fact]
    public void Every_shipped_level_has_the_par_the_solver_finds()
    {
        foreach (var n in LevelLibrary.Puzzles)
        {
            var data = LevelLibrary.Load(n);
            var report = LevelSolver.Solve(data);
            Assert.True(report.Complete, $"level {n}: the search stopped at {report.States} states");
            Assert.True(data.Par == report.Par, $"level {n}: the file's par is {data.Par}, the solver finds {report.Par} ({report.Solution})");
        }
    }

    [Fact]
    public void The_design_report_counts_shortest_solutions_and_names_pieces_none_of_them_touch()
    {
        // A second platform far off in a corner plays no part.
        var spare = Blocked.Replace("#.............#\n#.............#\n#.............#\n#....P", "#...........P.#\n#.............#\n#.............#\n#....P");
        var report = LevelSolver.Solve(GameFixture.ParseBoard(spare, level: 30), design: true);
        Assert.Equal(3, report.Par);
        Assert.Equal(1, report.ShortestSolutions);
        Assert.Equal(["Platform 12x7"], report.RedHerrings);
        // Pulled down twice, the upper platform comes to touch the one in the way; neither can move again.
        Assert.Equal("5x1 5x1 5x1", report.FirstDeadEnd);

        // Facing a hole in the floor, the robot's first tap hops it out of the board: the level is lost in one tap.
        var risky = LevelSolver.Solve(GameFixture.ParseBoard(Shove, direction: -1, level: 30), design: true);
        Assert.Equal(4, risky.Par);
        Assert.Equal("4x1", risky.FirstDeadEnd);
        Assert.True(risky.DeadlyTaps > 0);
    }

    // Pushed by the left platform, the robot is turned round; facing left it would hop into the hole.
    private const string Shove = """
        ###############
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.............#
        #.P.H....P....#
        ###.####T######
        """;

    [Fact]
    public void A_hint_is_the_next_tap_of_a_shortest_solution_from_the_board_as_it_stands()
    {
        var f = GameFixture.FromBoard(Blocked, level: 30);
        var data = GameFixture.ParseBoard(Blocked, level: 30);
        Assert.Equal((5, 4), Hint.Next(data, f.Scene));
        f.TapCell(5, 4);
        f.RunUntilIdle();
        Assert.Equal((5, 4), Hint.Next(data, f.Scene));
        f.TapCell(5, 4);
        f.RunUntilIdle();
        Assert.Equal((1, 1), Hint.Next(data, f.Scene));
    }

    [Fact]
    public void The_search_maps_the_same_graph_on_one_thread_as_on_many()
    {
        // The largest shipped level, so that its layers are split between the threads.
        var level = LevelLibrary.Numbers.Select(n => SolverLevel.From(LevelLibrary.Load(n)))
            .MaxBy(l => Search.Explore(l, new SearchOptions()).States)!;
        var one = Search.Explore(level, new SearchOptions { Threads = 1 });
        var many = Search.Explore(level, new SearchOptions { Threads = 8 });
        Assert.True(one.States > 1000, $"level {level.Number} has only {one.States} states");
        Assert.Equal(one.States, many.States);
        Assert.Equal(one.Distance, many.Distance);
        Assert.Equal(one.Parent, many.Parent);
        Assert.Equal(one.FirstTap, many.FirstTap);
        Assert.Equal(one.To, many.To);
        Assert.Equal(one.Tap, many.Tap);
    }

    [Fact]
    public void Packing_a_state_and_unpacking_it_gives_the_same_state()
    {
        foreach (var n in LevelLibrary.Puzzles)
        {
            var level = SolverLevel.From(LevelLibrary.Load(n));
            var graph = Search.Explore(level, new SearchOptions { MaxStates = 5000 });
            var key = new ulong[graph.Codec.Words];
            for (var i = 0; i < graph.States; i++)
            {
                graph.Codec.Encode(graph.Decode(i), key);
                Assert.True(graph.Key(i).SequenceEqual(key), $"level {n}, state {i}: {graph.Decode(i)}");
            }
        }
    }
}
