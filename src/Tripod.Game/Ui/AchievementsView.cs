using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Ui;

/// <summary>One line of the achievements view: what the achievement is called, what it asks, and the day it was earned.</summary>
public sealed record AchievementRow(string Title, string Line, DateOnly? EarnedOn);

/// <summary>
/// The achievements view, drawn over whatever is on screen: every achievement with its title, its line
/// and the day it was earned, or that it is still to earn. While it shows, the menus beneath take no
/// taps or keys; a tap anywhere or the back key closes it, and then its closing callback is called.
/// </summary>
public class AchievementsView : Behaviour
{
    public const string ObjectName = "AchievementsView";

    public override int UpdateOrder => UpdateOrders.Flow;

    public TextLabel? Player, Count;
    public TextLabel?[] Titles = [];
    public TextLabel?[] Lines = [];
    public TextLabel?[] Dates = [];
    public SpriteRenderer?[] Medals = [];
    public SpriteRenderer?[] Plates = [];

    private Action? _closed;
    private bool _pressed;
    private bool _closing;
    private long _openedOn;
    private readonly List<Behaviour> _paused = [];

    /// <summary>The view is on screen (or closing in this frame).</summary>
    public static bool IsOpen(Scene scene) => scene.Find(ObjectName) != null;

    /// <summary>Shows the view for a player; <paramref name="closed"/> is called once it has closed.</summary>
    public static AchievementsView Open(Scene scene, string player, IReadOnlyList<AchievementRow> rows, Action closed)
    {
        var at = scene.MainCamera?.Object.Position is { } c ? new Vector3(c.X, c.Y, 0) : Vector3.Zero;
        var o = scene.Spawn(AchievementsTemplates.ViewPath, at);
        o.Name = ObjectName;
        var view = o.GetComponent<AchievementsView>()!;
        view.Show(player, rows, closed);
        return view;
    }

    private void Show(string player, IReadOnlyList<AchievementRow> rows, Action closed)
    {
        _closed = closed;
        _openedOn = Time.FrameCount;
        var earned = rows.Count(r => r.EarnedOn != null);
        if (Player != null)
        {
            Player.Text = player;
        }
        if (Count != null)
        {
            Count.Text = string.Create(CultureInfo.InvariantCulture, $"{earned} of {rows.Count} earned");
        }
        for (var i = 0; i < Titles.Length; i++)
        {
            var row = i < rows.Count ? rows[i] : null;
            var on = row?.EarnedOn != null;
            Set(Titles[i], row?.Title, on ? Palette.Cream : Palette.Steel);
            Set(Lines[i], row?.Line, on ? Palette.Steel : Palette.SteelDark);
            Set(Dates[i], row == null ? null : row.EarnedOn is { } day ? "earned " + day.ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "not yet",
                on ? Palette.Amber : Palette.SteelDark);
            if (i < Medals.Length && Medals[i] != null)
            {
                Medals[i]!.Sprite = AchievementsArt.Medal(on);
                Medals[i]!.enabled = row != null;
            }
            if (i < Plates.Length && Plates[i] != null)
            {
                Plates[i]!.Sprite = AchievementsArt.Row(on);
                Plates[i]!.enabled = row != null;
            }
        }
        // The menus beneath read the pointer and the back key themselves: they rest while the view shows.
        foreach (var name in new[] { "MainMenu", "SoundMenu", "SoundMenuInGame" })
        {
            foreach (var b in Scene.Find(name)?.GetComponents<Behaviour>() ?? [])
            {
                if (b is MainMenu or SoundMenu && b.enabled)
                {
                    b.enabled = false;
                    _paused.Add(b);
                }
            }
        }
    }

    private static void Set(TextLabel? label, string? text, Color colour)
    {
        if (label != null)
        {
            label.Text = text ?? "";
            label.Color = colour;
        }
    }

    protected override void Update()
    {
        if (_closing)
        {
            return;
        }
        // A tap closes it when it ends, so the menus never see the rest of it; a press that began before the
        // view opened (the tap that asked for it) does not count.
        if (Input.PointerDown)
        {
            _pressed = true;
        }
        // The keyboard's and the pad's confirm key close it too, but not the press that opened it.
        var confirmed = Aids.CursorKeys.Confirm(Input) && Time.FrameCount > _openedOn;
        if (Input.BackDown || confirmed || Input.PointerUp && _pressed)
        {
            Close();
        }
    }

    protected override void LateUpdate()
    {
        if (Scene.MainCamera?.Object.Position is { } c)
        {
            gameObject.Position = new Vector3(c.X, c.Y, 0);
        }
    }

    public void Close()
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        Scene.Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        // The frame of the closing tap or key is over: the menus wake to a pointer that is up.
        foreach (var b in _paused)
        {
            if (!b.Object.IsDestroyed)
            {
                b.enabled = true;
                if (b is SoundMenu menu)
                {
                    menu.currentTap = null;
                }
            }
        }
        _paused.Clear();
        var closed = _closed;
        _closed = null;
        closed?.Invoke();
    }
}
