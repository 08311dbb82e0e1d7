using Tripod.Engine;
using Tripod.Game.Content;
using HeroBehaviour = Tripod.Game.Hero.Hero;

namespace Tripod.Game.Board;

public partial class Rotator
{
    // Renderers raised above the board while they turn, with the layer each had before.
    private readonly List<(Renderer Renderer, int Layer)> _raised = [];

    /// <summary>Hangs the area's pieces (and the robot, when it stands on the area) under the turning area.</summary>
    public void LockRotator()
    {
        var count = 0;
        foreach (var c in rotatorArea ?? [])
        {
            var o = c.Object;
            if (o.Name == "Mover")
            {
                Mover = o;
                o.GetComponent<Mover>()?.glowIn?.SetActive(true);
                count++;
            }
            Raise(o);
            o.SetParent(RotatorArea, worldPositionStays: true);
        }
        Hero = Hero is { IsDestroyed: false } ? Hero : Scene.FindWithTag("Hero");
        if (Hero != null && RotatorArea != null && (Hero.Position.XY() - RotatorArea.Position.XY()).Length() < HeroReach)
        {
            Hero.GetComponent<HeroBehaviour>()?.TurnWithRotator(true);
            Hero.SetParent(RotatorArea, worldPositionStays: true);
            var heroAnim = Hero.GetComponent<Animator>();
            if (Logic.onHeroLifted)
            {
                heroAnim?.SetTrigger("stopLift");
            }
            Logic.onHeroLifted = false;
            heroAnim?.SetBool("onRotate", true);
        }
        hasMover = count > 0;
    }

    // The turning pieces draw above the rest of the board.
    private void Raise(SceneObject piece)
    {
        foreach (var r in piece.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (r.SortingLayer == Sorting.Pieces)
            {
                _raised.Add((r, r.SortingLayer));
                r.SortingLayer = Sorting.PieceOverlay;
            }
        }
    }

    protected override void Update()
    {
        if (!rotateRight && !rotateLeft)
        {
            return;
        }
        var sign = rotateRight ? -1f : 1f;
        if (time < 1f)
        {
            time += Time.DeltaTime * speed;
        }
        time = Mathf.Clamp01(time);
        var target = currentAngle + sign * 90f;
        if (RotatorArea != null)
        {
            RotatorArea.Rotation = currentAngle + Mathf.WrapAngle(target - currentAngle) * time;
        }
        if (Hero != null)
        {
            Hero.Rotation = 0f;
        }
        if (time > 0.5f && !setSpriteRotation)
        {
            setSpriteRotation = true;
            HalfWayCorrection(sign);
        }
        if (time >= 1f)
        {
            if (RotatorArea != null)
            {
                RotatorArea.Rotation = SnapAngle(RotatorArea.Rotation);
            }
            rotateRight = false;
            rotateLeft = false;
            UnLockRotator();
            time = 0f;
        }
    }

    // Half-way round every piece is turned back by the quarter turn, so it ends the turn upright; a mover's
    // arrow is set back first and then carried along with its body, so the arrow alone keeps the turn.
    private void HalfWayCorrection(float sign)
    {
        foreach (var c in rotatorArea ?? [])
        {
            var o = c.Object;
            if (o.Name == "Mover" && o.GetComponent<Mover>()?.MoverArrow is { } arrow)
            {
                arrow.Rotation += sign * 90f;
            }
            o.Rotation -= sign * 90f;
        }
    }

    /// <summary>Lets go of the pieces and the robot, sets them on the grid, and hands a turned mover its step.</summary>
    public void UnLockRotator()
    {
        var logic = Controller;
        if (logic?.SelectedLift != null && Scene.FindWithTag("Lift") is { } lift)
        {
            lift.SendMessage("LiftOff");
            lift.SendMessage("Sparks");
            logic.SelectedLift = null;
            Logic.onHeroLifted = false;
        }
        if (Hero != null)
        {
            Hero.GetComponent<Animator>()?.SetBool("onRotate", false);
            Hero.GetComponent<HeroBehaviour>()?.TurnWithRotator(false);
            Hero.SendMessage("Detach");
            if (RotatorArea != null && Hero.Parent == RotatorArea)
            {
                Hero.SetParent(null, worldPositionStays: true);
            }
        }
        setSpriteRotation = false;
        foreach (var (r, layer) in _raised)
        {
            r.SortingLayer = layer;
        }
        _raised.Clear();

        // Off the area first, so the snapped places are exact at the top of the scene.
        foreach (var c in rotatorArea ?? [])
        {
            c.Object.SetParent(null, worldPositionStays: true);
            Snap(c.Object);
        }

        foreach (var p in Scene.FindAllWithTag("Platform"))
        {
            if (p.Name == "Platform")
            {
                p.SendMessage("Check");
            }
        }
        if (hasMover && Mover != null)
        {
            foreach (var c in rotatorArea ?? [])
            {
                // One mover steps after a turn; the others let their glow go.
                if (c.Object.Name == "Mover" && c.Object != Mover)
                {
                    c.Object.GetComponent<Mover>()?.glowIn?.SetActive(false);
                }
            }
            Logic.c = 1;
            if (logic != null)
            {
                logic.movePlatforms = true;
            }
            Log?.SendMessage("WaitMover", Mover);
            Scene.Log.Write("hasMover");
        }
        else
        {
            Scene.Find("Laser")?.SendMessage("Charge");
        }
        Logic.onRotate = false;
    }

    private static void Snap(SceneObject o)
    {
        var p = o.Position;
        o.LocalScale = System.Numerics.Vector3.One;
        o.Position = new System.Numerics.Vector3(Mathf.RoundEven(p.X), Mathf.RoundEven(p.Y), 0f);
        if (o.Name != "Mover" || o.GetComponent<Mover>() is not { } mover)
        {
            o.Rotation = 0f;
            return;
        }
        o.Rotation = SnapAngle(o.Rotation);
        if (mover.MoverBack is { } back)
        {
            back.LocalScale = System.Numerics.Vector3.One;
            back.Rotation = 0f;
            back.Position = o.Position;
        }
        if (mover.MoverArrow is { } arrow)
        {
            arrow.Rotation = SnapAngle(arrow.Rotation);
        }
    }

    /// <summary>The nearest multiple of a quarter turn, in (-180, 180].</summary>
    public static float SnapAngle(float degrees) => Mathf.WrapAngle(Mathf.RoundEven(degrees / 90f) * 90f);
}
