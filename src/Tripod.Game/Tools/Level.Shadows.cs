using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tools;

// The last step of a bake: cast shadows under overhangs and an ambient shadow behind every block.
public partial class Level
{
    public const float CastShadowZ = 3.8f;
    public const float AmbientShadowZ = 4.2f;

    /// <summary>The rules of the cast shadows, tested in order and not exclusive: (L, DL, R, DR) solid, or null for either.</summary>
    private static readonly (bool L, bool? DL, bool R, bool? DR, string Shadow)[] CastRules =
    [
        (true, true, true, true, "ShadowSingleInner"),
        (false, false, false, false, "ShadowSingle"),
        (false, null, false, null, "ShadowSingle"),
        (true, false, true, false, "ShadowMid"),
        (true, true, false, false, "ShadowRight2"),
        (false, false, true, true, "ShadowLeft2"),
        (true, true, true, false, "ShadowLeft3"),
        (true, false, true, true, "ShadowRight3"),
        (false, false, true, false, "ShadowLeft"),
        (false, true, true, false, "ShadowLeft"),
        (true, false, false, false, "ShadowRight"),
        (true, false, false, true, "ShadowRight"),
    ];

    public void AddShadows()
    {
        var templates = ZoneKinds.Shadows.ToDictionary(k => k, k => Scene.Resources.Load("Shadows/" + k), StringComparer.Ordinal);
        // The walls of the board only: an entry door parks the block that closes it outside the board.
        var blocks = Scene.FindAllWithTag("Block").Where(b => CellNames.IsOnBoard(Mathf.RoundToInt(b.Position.X), Mathf.RoundToInt(b.Position.Y))).ToList();
        foreach (var b in blocks)
        {
            var p = b.Position;
            float x = p.X, y = p.Y;
            if (!(y > 0) || Solid(x, y - 1))
            {
                continue;
            }
            bool l = Solid(x - 1, y), dl = Solid(x - 1, y - 1), r = Solid(x + 1, y), dr = Solid(x + 1, y - 1);
            foreach (var rule in CastRules)
            {
                if (rule.L == l && rule.R == r && (rule.DL ?? dl) == dl && (rule.DR ?? dr) == dr)
                {
                    Spawn(templates[rule.Shadow], new Vector3(x, y - 1, CastShadowZ), 0f, rule.Shadow);
                }
            }
        }
        foreach (var b in blocks)
        {
            var p = b.Position;
            Spawn(templates["ShadowAmbient"], new Vector3(p.X, p.Y, AmbientShadowZ), 0f, "ShadowAmbient");
        }
    }
}
