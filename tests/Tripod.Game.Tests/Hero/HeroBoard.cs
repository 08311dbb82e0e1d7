using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Content;
using Tripod.Game.Hero;
using Tripod.Game.Tests.Support;
using Robot = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Tests.HeroTests;

/// <summary>
/// A small hand-built board for the robot: blocks from a picture (top row first, bottom row is y = 0),
/// the robot spawned from its template, and the message log of the scene to read sounds and reports.
/// '#' is a wall block, 'T' an active exit teleport, 't' an inactive one, 'P' a platform piece.
/// </summary>
internal sealed class HeroBoard
{
    public Scene Scene { get; }
    public HeadlessRunner Runner { get; }
    public SceneObject Robot { get; private set; } = null!;
    public Robot Hero { get; private set; } = null!;

    private HeroBoard(Scene scene)
    {
        Scene = scene;
        Runner = new HeadlessRunner(scene);
    }

    public static HeroBoard Build(string map, int heroX, int heroY, int direction = 1)
    {
        Logic.c = 0;
        Logic.onHeroMove = Logic.onHeroFallDown = Logic.onRotate = Logic.onHeroLifted = Logic.onLift = false;
        Logic.moveDirection = direction;
        var scene = new Scene(GameContent.CreateResources()) { RecordMessages = true };
        var board = new HeroBoard(scene);
        scene.CreateObject("SoundManager");
        scene.CreateObject("GameManager");
        var rows = map.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = rows.Length - 1 - i;
            for (var x = 0; x < rows[i].Length; x++)
            {
                var name = rows[i][x] switch
                {
                    '#' => "Block",
                    'T' => "TeleportActive",
                    't' => "Teleport",
                    'P' => "Platform",
                    _ => null,
                };
                if (name != null)
                {
                    board.AddPiece(name, x, y);
                }
            }
        }
        board.Robot = scene.Spawn(HeroTemplate.Path, new Vector3(heroX, heroY, 0));
        board.Hero = board.Robot.GetComponent<Robot>()!;
        board.Runner.Frame(); // the robot's first frame
        return board;
    }

    public SceneObject AddPiece(string name, float x, float y)
    {
        var o = Scene.CreateObject(name, new Vector3(x, y, 0));
        o.Layer = Layers.Pieces;
        o.AddComponent(new BoxCollider());
        return o;
    }

    /// <summary>Taps the robot as the board does: refused while the busy gate is closed.</summary>
    public bool TapRobot()
    {
        if (!Logic.BusyGateOpen)
        {
            return false;
        }
        Robot.SendMessage(Logic.moveDirection == 1 ? "MoveRight" : "MoveLeft");
        return true;
    }

    /// <summary>Nothing moves the robot any more: no step, hop, fall, turn, ride or gait.</summary>
    public bool AtRest => !Logic.onHeroMove && !Logic.onHeroFallDown && !Hero.moveLeft && !Hero.jump && !Hero.jump2
        && !Hero.jump3 && !Hero.landed && !Hero.flip && !Hero.moved && !Hero.moveLegs;

    public void RunUntilRest(int maxFrames = 1200) => Assert.True(Runner.RunUntil(() => AtRest, maxFrames), "the robot never came to rest");

    public Vector2 At => Robot.Position.XY();

    public int Count(string target, string operation) => Scene.Sent(target, operation);

    public int Sounds(string operation) => Count("SoundManager", operation);

    public int Reports(string operation) => Count("GameManager", operation);
}
