using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;

namespace Tripod.Game.Ui;

/// <summary>
/// The options menu in its two templates: "GamePrefabs/SoundMenu", the main menu's panel with its close
/// button "Options1" on the menu's layer, and "GamePrefabs/SoundMenuInGame", the same over a veiled, paused
/// level with its own close button and the way back to the menu.
/// </summary>
public sealed class OptionsTemplates : ITemplateProvider
{
    public const string SoundMenuPath = "GamePrefabs/SoundMenu";
    public const string InGamePath = "GamePrefabs/SoundMenuInGame";

    /// <summary>Rows of the panel, from its root.</summary>
    public const float SoundRowY = 0.05f;
    public const float MusicRowY = -1.35f;
    public const float SwitchRowY = -2.5f;
    public const float KeysRowY = -3.7f;

    /// <summary>The hint key of the paused level, left of the close key.</summary>
    public const float HintX = 2.85f;

    /// <summary>The accessibility switches' boxes along their row; each caption follows its box.</summary>
    public static readonly float[] SwitchX = [-4.0f, -1.05f, 1.9f];

    /// <summary>The tap area of a switch: its box and its caption.</summary>
    public static readonly Vector2 SwitchArea = new(2.7f, 0.6f);

    /// <summary>Centre of the first step of a bar, from the root.</summary>
    public const float FirstStepX = -2.5f;

    public void Register(Resources resources)
    {
        resources.Template(SoundMenuPath, () => Build(inGame: false));
        resources.Template(InGamePath, () => Build(inGame: true));
    }

    /// <summary>The centre of step k of the sound or music bar, from the panel's root.</summary>
    public static Vector2 StepAt(bool music, int k) => new(FirstStepX + k * OptionsArt.Step, music ? MusicRowY : SoundRowY);

    private static TextLabel Caption(SceneObject parent, string text, Vector3 at, float size = 0.3f, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var o = parent.AddChild(new SceneObject("Caption") { LocalPosition = at });
        var l = new TextLabel { Text = text, Size = size, Color = Palette.Steel, Bold = bold, Align = align, SortingLayer = Sorting.Ui, SortingOrder = 32 };
        o.AddComponent(l);
        return l;
    }

    private static SceneObject Key(SceneObject root, string name, string symbol, Vector3 at, int layer, string caption)
    {
        var o = root.AddChild(TemplateKit.Sprite(name, OptionsArt.Key(symbol), at, 31, Sorting.Ui));
        o.Layer = layer;
        o.AddComponent(new BoxCollider { Size = new Vector2(OptionsArt.KeySize * 0.85f) });
        if (caption.Length > 0)
        {
            Caption(o, caption, new Vector3(0, -0.72f, 0), 0.26f);
        }
        return o;
    }

    public static SceneObject Build(bool inGame)
    {
        var root = new SceneObject(inGame ? "SoundMenuInGame" : "SoundMenu");
        var menu = root.AddComponent<SoundMenu>();
        var bars = new Picture[OptionsArt.Steps];
        for (var v = 0; v < OptionsArt.Steps; v++)
        {
            bars[10 - v] = OptionsArt.Bar(v);
        }
        (menu.bar0, menu.bar1, menu.bar2, menu.bar3, menu.bar4, menu.bar5) = (bars[0], bars[1], bars[2], bars[3], bars[4], bars[5]);
        (menu.bar6, menu.bar7, menu.bar8, menu.bar9, menu.bar10) = (bars[6], bars[7], bars[8], bars[9], bars[10]);

        if (inGame)
        {
            // The paused level shows dimly behind the menu.
            var veil = root.AddChild(new SceneObject("Veil") { LocalPosition = new Vector3(0, -2f, 0) });
            veil.AddComponent(new SpriteRenderer { Sprite = ArtKit.White, Size = new Vector2(400f, 400f), Color = Palette.Ink.WithAlpha(0.62f), SortingLayer = Sorting.Ui, SortingOrder = 20 });
        }
        root.AddChild(TemplateKit.Sprite("Frame", MenuArt.Panel("options", 9.4f, 6.6f), new Vector3(-0.1f, -1.5f, 0.1f), 30, Sorting.Ui));
        Caption(root, inGame ? "paused" : "options", new Vector3(-4.35f, 1.2f, 0), 0.36f, bold: true, align: TextAlign.Left);

        var barX = FirstStepX - OptionsArt.Step / 2 + OptionsArt.Step * OptionsArt.Steps / 2;
        foreach (var music in new[] { false, true })
        {
            var y = music ? MusicRowY : SoundRowY;
            root.AddChild(TemplateKit.Sprite(music ? "MusicIcon" : "SoundIcon", OptionsArt.Key(music ? "note" : "speaker"), new Vector3(-3.6f, y, 0), 31, Sorting.Ui));
            Caption(root, music ? "music" : "sound", new Vector3(-3.6f, y - 0.66f, 0), 0.24f);
            var bar = root.AddChild(TemplateKit.Sprite(music ? "MusicBar" : "SoundBar", OptionsArt.Bar(5), new Vector3(barX, y, 0), 31, Sorting.Ui));
            if (music)
            {
                menu.MusicBar = bar;
            }
            else
            {
                menu.SoundBar = bar;
            }
            for (var k = 0; k < OptionsArt.Steps; k++)
            {
                var step = new SceneObject((music ? "mb" : "sb") + k.ToString(CultureInfo.InvariantCulture)) { Layer = Layers.InGameUi, LocalPosition = new Vector3(StepAt(music, k), 0) };
                // Steps touch each other, so a drag along the bar passes from one to the next without a gap.
                step.AddComponent(new BoxCollider { Size = new Vector2(OptionsArt.Step, 1f) });
                root.AddChild(step);
            }
        }

        var ui = Layers.InGameUi;
        for (var i = 0; i < Aids.AccessOptions.Switches.Length; i++)
        {
            var (control, key, caption) = Aids.AccessOptions.Switches[i];
            var sw = root.AddChild(TemplateKit.Sprite(control, OptionsArt.Switch(false), new Vector3(SwitchX[i], SwitchRowY, 0), 31, Sorting.Ui));
            sw.Layer = ui;
            sw.AddComponent(new BoxCollider { Size = SwitchArea, Offset = new Vector2(SwitchArea.X / 2 - OptionsArt.SwitchSize / 2, 0) });
            sw.AddComponent(new SwitchLook { key = key, on = OptionsArt.Switch(true), off = OptionsArt.Switch(false) });
            Caption(sw, caption, new Vector3(0.4f, 0, 0), 0.26f, align: TextAlign.Left);
        }
        menu.LogIn = Key(root, "GP_login", "login", new Vector3(-2.8f, KeysRowY, 0), ui, "sign in");
        menu.LogOut = Key(root, "GP_logout", "logout", new Vector3(-2.8f, KeysRowY, 0), ui, "sign out");
        Key(root, "GameCenter", "trophy", new Vector3(0, KeysRowY, 0), ui, "achievements");
        if (inGame)
        {
            // The hint stands out at the top, beside the close key, named on its left.
            var hint = Key(root, "Hint", "hint", new Vector3(HintX, 1.2f, 0), ui, "");
            Caption(hint, "hint", new Vector3(-0.62f, 0, 0), 0.26f, align: TextAlign.Right);
            Key(root, "ExitToMainMenu", "leave", new Vector3(2.8f, KeysRowY, 0), ui, "leave level");
            Key(root, "CloseSoundMenu", "close", new Vector3(4.05f, 1.2f, 0), ui, "");
        }
        else
        {
            // The main menu closes its own panel: this key is on the menu's layer.
            Key(root, "Options1", "close", new Vector3(4.05f, 1.2f, 0), Layers.MainMenu, "");
        }
        return root;
    }
}
