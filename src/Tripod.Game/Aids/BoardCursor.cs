using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;

namespace Tripod.Game.Aids;

/// <summary>
/// Play without a mouse: a cursor on the board that the arrow keys, the pad's d-pad or its stick move to the
/// nearest tappable thing in that direction (a platform, rotator, mover or lift, or the robot), and Enter,
/// Space or the pad's A tap, as a tap of the pointer would. R (the pad's Back) taps the restart button. The
/// cursor shows at the first key and hides as soon as the mouse is used.
/// </summary>
public class BoardCursor : Behaviour
{
    public override int UpdateOrder => UpdateOrders.Aids;

    public SceneObject? Look;
    public UndoKeeper? keeper;

    private readonly CursorKeys _keys = new();
    private readonly List<SceneObject> _things = [];
    private readonly List<SceneObject> _found = [];
    private readonly List<Vector2> _places = [];
    private SceneObject? _target;

    /// <summary>The thing the cursor is on while it shows, or null.</summary>
    public SceneObject? Target => Shown ? _target : null;

    public bool Shown { get; private set; }

    protected override void Update()
    {
        var step = _keys.Step(Input, Time.UnscaledDeltaTime);
        if (keeper is not { Replaying: false } k || !k.Allowed())
        {
            Hide();
            return;
        }
        if (Input.PointerDown && !Input.PointerInjected)
        {
            // The mouse has taken over.
            Hide();
        }
        if (Input.GetKeyDown(Key.R) || Input.GetButtonDown(PadButton.Back))
        {
            TapRestart(k);
        }
        if (!Shown && (step != Vector2.Zero || CursorKeys.Confirm(Input)))
        {
            // The first key shows where the cursor stands; the next ones move it or tap.
            Shown = true;
            _target = First(k);
            return;
        }
        if (!Shown)
        {
            return;
        }
        if (_target is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            _target = First(k);
        }
        if (step != Vector2.Zero && _target != null)
        {
            Gather(k);
            var i = CursorKeys.Nearest(_target.Position.XY(), step, _places);
            if (i >= 0)
            {
                _target = _things[i];
                Sound("SelectEmptyPlay");
            }
        }
        if (CursorKeys.Confirm(Input) && _target != null)
        {
            Tap(_target.Position.XY());
        }
    }

    protected override void LateUpdate()
    {
        if (Look == null)
        {
            return;
        }
        var on = Shown && _target is { IsDestroyed: false };
        Look.SetActive(on);
        if (on)
        {
            var p = _target!.Position;
            Look.Position = new Vector3(p.X, p.Y, Look.Position.Z);
        }
    }

    private void Hide() => Shown = false;

    // Where a cursor starts: on the selected platform or rotator, else on the robot.
    private SceneObject? First(UndoKeeper k)
    {
        var logic = k.Watch.Logic;
        return logic?.CurrentSelection ?? logic?.SelectedRotator ?? k.Watch.Hero?.Object;
    }

    /// <summary>The tappable things of the board: every piece the board controller acts on, and the robot.</summary>
    private void Gather(UndoKeeper k)
    {
        _things.Clear();
        _places.Clear();
        foreach (var tag in new[] { "Platform", "Lift" })
        {
            Scene.FindAllWithTag(tag, _found);
            foreach (var o in _found)
            {
                if (o != _target)
                {
                    _things.Add(o);
                }
            }
        }
        if (k.Watch.Hero?.Object is { } hero && hero != _target)
        {
            _things.Add(hero);
        }
        foreach (var o in _things)
        {
            _places.Add(o.Position.XY());
        }
    }

    /// <summary>A tap of the pointer at a world point: pressed in the next frame, let go in the one after.</summary>
    private void Tap(Vector2 world)
    {
        if (Scene.MainCamera is not { } cam)
        {
            return;
        }
        var at = cam.WorldToScreenPoint(new Vector3(world, 0f));
        Input.InjectPointer(true, false, at);
        Input.InjectPointer(false, true, at);
    }

    private void TapRestart(UndoKeeper k)
    {
        if (k.Watch.Game?.ResetButton is { ActiveSelf: true } reset && reset.GetComponent<BoxCollider>() is { enabled: true })
        {
            Tap(reset.Position.XY());
        }
    }

    private void Sound(string message) => Scene.Find("SoundManager")?.SendMessage(message);

    /// <summary>The cursor's look: brackets round a cell, over the pieces, larger with the larger-pointer switch.</summary>
    public static SceneObject BuildLook(SceneObject parent)
    {
        var o = parent.AddChild(new SceneObject("BoardCursor"));
        o.AddComponent(new SpriteRenderer { Sprite = AidsArt.BoardCursor, SortingLayer = Sorting.Overlay, SortingOrder = 2 });
        o.AddComponent<LargerPointer>();
        var pulse = new AnimationClip("Pulse", 1.2f, loop: true)
            .Track("", Props.Alpha, new AnimationCurve(new Keyframe(0, 1f), new Keyframe(0.6f, 0.6f), new Keyframe(1.2f, 1f)) { Smooth = true });
        o.AddComponent(new Animator { Controller = AnimatorController.Single(pulse), UpdateMode = AnimatorUpdateMode.UnscaledTime });
        o.SetActive(false);
        return o;
    }
}
