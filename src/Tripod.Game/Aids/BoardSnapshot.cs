using System.Globalization;
using System.Text;
using Tripod.Engine;
using Tripod.Game.Board;
using Tripod.Game.Flow;

namespace Tripod.Game.Aids;

/// <summary>
/// The board as the player sees it at rest, as one line of text: every piece where it stands (a mover with
/// its arrow, a platform active or not), the robot, the selections, the lift's switch, the teleport and its
/// buttons, whether the first pull is still to come, and whether the robot is lost. Two boards with the same
/// line are the same board; a tap that leaves the line as it was changed nothing.
/// </summary>
public static class BoardSnapshot
{
    public static string Of(Scene scene)
    {
        var pieces = new List<string>();
        foreach (var o in scene.Objects)
        {
            if (o.Parent != null || o.Tag is not ("Platform" or "Lift") && o.Name is not (Teleport.InactiveName or Teleport.ActiveName or "TeleportButton"))
            {
                continue;
            }
            var p = Cell(o.Position.XY());
            var detail = o.Name switch
            {
                "Mover" => ">" + Logic.MoverDirectionOf(o).Name,
                "Platform" => o.GetComponent<Platform>() is { isActive: false } ? " off" : "",
                "TeleportButton" => o.GetComponent<TeleportButton>() is { active: true } ? " on" : "",
                _ => "",
            };
            pieces.Add($"{o.Name}{detail}@{p}");
        }
        pieces.Sort(StringComparer.Ordinal);
        var s = new StringBuilder(string.Join(' ', pieces));

        var lost = scene.Find("GameManager")?.GetComponent<GameManager>() is { HeroDead: true };
        if (lost)
        {
            // A lost robot is no board at rest: where its fall or its blast has got to is no part of it.
            s.Append(" | lost");
        }
        else if (scene.Find("Hero") is { } hero && hero.GetComponent<Hero.Hero>() is { } h)
        {
            s.Append($" | robot {Cell(hero.Position.XY())} facing {h.heroDirection}{(h.stop ? " halted" : "")}{(Logic.onHeroLifted ? " lifted" : "")}");
        }
        else
        {
            s.Append(" | no robot");
        }
        if (scene.Find("Logic")?.GetComponent<Logic>() is { } logic)
        {
            s.Append($" | selected {Of(logic.CurrentSelection)} rotator {Of(logic.SelectedRotator)} lift {(logic.SelectedLift != null ? "on" : "off")}");
            s.Append(logic.speed == 0 ? " first" : "");
        }
        return s.ToString();
    }

    private static string Of(SceneObject? o) => o == null ? "-" : Cell(o.Position.XY());

    private static string Cell(System.Numerics.Vector2 p) =>
        string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(p.X, 3)},{MathF.Round(p.Y, 3)}");
}
