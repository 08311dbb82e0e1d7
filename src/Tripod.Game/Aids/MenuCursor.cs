using System.Globalization;
using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Ui;

namespace Tripod.Game.Aids;

/// <summary>
/// The menus without a mouse: in the main menu, its options panel and the options over a paused level, the
/// arrow keys (the pad's d-pad or stick) move a cursor to the nearest control in that direction, and Enter,
/// Space or the pad's A tap it. Left and right along a volume bar set the volume step by step. The back key
/// is the menus' own. The cursor shows at the first key and hides when the mouse is used.
/// </summary>
public class MenuCursor : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    /// <summary>How far the corners stand out from a control's tap area.</summary>
    public const float Margin = 0.08f;

    public SceneObject? Look;
    public SceneObject?[] Corners = new SceneObject?[4];

    private readonly CursorKeys _keys = new();
    private readonly List<BoxCollider> _controls = [];
    private readonly List<Vector2> _places = [];
    private BoxCollider? _target;
    private SceneObject? _menu;

    public bool Shown { get; private set; }

    /// <summary>The control the cursor is on while it shows.</summary>
    public BoxCollider? Target => Shown ? _target : null;

    protected override void Update()
    {
        var step = _keys.Step(Input, Time.UnscaledDeltaTime);
        var used = step != Vector2.Zero || CursorKeys.Confirm(Input);
        // Menus are looked for only when a key asks, or while the cursor shows on one.
        if (!used && !Shown)
        {
            return;
        }
        var menu = Menu();
        if (menu != _menu)
        {
            // Another menu or panel: the cursor starts afresh on it.
            _menu = menu;
            _target = null;
        }
        if (menu == null || Scene.FindBehaviour<AchievementsView>() != null)
        {
            Shown = false;
            return;
        }
        if (Input.PointerDown && !Input.PointerInjected)
        {
            Shown = false;
        }
        if (_target is { } t && !Usable(t))
        {
            _target = null;
        }
        if (!used || !Gather(menu))
        {
            return;
        }
        if (!Shown || _target == null)
        {
            Shown = true;
            _target = First();
            return;
        }
        if (step != Vector2.Zero && Move(step) is { } next)
        {
            _target = next;
            if (Bar(next.Object.Name) != null && step.Y == 0f)
            {
                // Along a bar each step is set as the cursor reaches it.
                Tap(next);
            }
        }
        if (CursorKeys.Confirm(Input) && _target != null)
        {
            Tap(_target);
        }
    }

    protected override void LateUpdate()
    {
        var on = Shown && _target != null && Usable(_target);
        Look?.SetActive(on);
        if (!on)
        {
            return;
        }
        var (centre, size) = Box(_target!);
        var half = size / 2 + new Vector2(Margin);
        Vector2[] at = [new(-half.X, -half.Y), new(half.X, -half.Y), new(half.X, half.Y), new(-half.X, half.Y)];
        for (var i = 0; i < Corners.Length; i++)
        {
            if (Corners[i] is { } c)
            {
                c.Position = new Vector3(centre + at[i], 0f);
            }
        }
    }

    /// <summary>The menu the keys work in now: an options menu if one shows, else the main menu while it takes input.</summary>
    private SceneObject? Menu()
    {
        if (Scene.FindBehaviour<SoundMenu>() is { } options)
        {
            return options.Object;
        }
        return Scene.FindBehaviour<MainMenu>() is { enabled: true } main ? main.Object : null;
    }

    private bool Gather(SceneObject menu)
    {
        _controls.Clear();
        _places.Clear();
        Collect(menu);
        if (menu.GetComponent<MainMenu>() != null && Scene.FindWithTag("LevelPart") is { } panel)
        {
            Collect(panel);
        }
        foreach (var c in _controls)
        {
            _places.Add(Box(c).Centre);
        }
        return _controls.Count > 0;
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }
        if (o.GetComponent<BoxCollider>() is { } c && Usable(c))
        {
            _controls.Add(c);
        }
        foreach (var child in o.Children)
        {
            Collect(child);
        }
    }

    private static bool Usable(BoxCollider c) => c.enabled && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy;

    // Where the cursor starts: on a volume bar at its volume, or on the level last played, or the first control.
    private BoxCollider? First()
    {
        var volume = Scene.Prefs.GetInt(Audio.SoundManager.SoundVolumeKey, Audio.SoundManager.DefaultVolume);
        var level = Scene.Prefs.GetInt("CurrentLevel");
        level = level == 0 ? 1 : level;
        foreach (var c in _controls)
        {
            if (c.Object.Name == "sb" + volume.ToString(CultureInfo.InvariantCulture)
                || c.Object.GetComponent<LevelButton>() is { } b && b.Level == level)
            {
                return c;
            }
        }
        return _controls.FirstOrDefault(c => c.Object.GetComponent<LevelButton>() != null) ?? _controls[0];
    }

    private BoxCollider? Move(Vector2 step)
    {
        var from = _target!;
        // Along a bar: the next step of the same bar.
        if (step.Y == 0f && Bar(from.Object.Name) is var (prefix, k))
        {
            var name = prefix + (k + (int)step.X).ToString(CultureInfo.InvariantCulture);
            return _controls.FirstOrDefault(c => c.Object.Name == name);
        }
        var i = CursorKeys.Nearest(Box(from).Centre, step, _places, beyondCone: true);
        return i >= 0 ? _controls[i] : null;
    }

    /// <summary>The bar and the step of a volume control ("sb3": the sound bar, step 3), or null.</summary>
    private static (string Prefix, int Step)? Bar(string name) =>
        name.Length > 2 && name[0] is 's' or 'm' && name[1] == 'b'
        && int.TryParse(name.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out var k)
            ? (name[..2], k)
            : null;

    private static (Vector2 Centre, Vector2 Size) Box(BoxCollider c)
    {
        var s = c.Object.LossyScale;
        return (c.Object.Position.XY() + c.Offset * new Vector2(s.X, s.Y), c.Size * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    private void Tap(BoxCollider c)
    {
        if (Scene.MainCamera is not { } cam)
        {
            return;
        }
        var at = cam.WorldToScreenPoint(new Vector3(Box(c).Centre, 0f));
        Input.InjectPointer(true, false, at);
        Input.InjectPointer(false, true, at);
    }

    /// <summary>The cursor's look: four amber corners, set round the control it is on, over everything.</summary>
    public static MenuCursor Build(SceneObject parent)
    {
        var look = parent.AddChild(new SceneObject("MenuCursor"));
        var cursor = new MenuCursor { Look = look };
        for (var i = 0; i < 4; i++)
        {
            var corner = look.AddChild(TemplateKit.Sprite("Corner" + i, AidsArt.MenuCorner, Vector3.Zero, 90, Sorting.Overlay));
            corner.LocalRotation = i * 90f;
            cursor.Corners[i] = corner;
        }
        look.SetActive(false);
        return cursor;
    }
}
