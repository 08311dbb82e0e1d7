using System.Numerics;
using Tripod.Engine;

namespace Tripod.Game.Board;

public partial class Logic
{
    /// <summary>Speed at which a lift's beam raises the hero, units per second.</summary>
    public const float LiftSpeed = 2.4f;

    // Tap-down step 7: a tap on the lift switches it on or off; a tap elsewhere on the board switches it off.
    private void LiftTap(SceneObject? tapped)
    {
        if (tapped != null && tapped.Name == "Lift")
        {
            if (onHeroLifted)
            {
                SwitchLiftOff(tapped);
                CheckPlatforms();
                HeroAnimator?.SetTrigger("stopLift");
                onHeroLifted = false;
            }
            else if (SelectedLift == null)
            {
                SwitchLiftOn(tapped);
            }
            else
            {
                SwitchLiftOff(tapped);
            }
        }
        else if (SelectedLift != null && InsideBounds(pos) && !onHeroLifted)
        {
            SelectedLift.SendMessage("LiftOff");
            SelectedLift = null;
            Sound("LiftOnOffPlay");
        }
    }

    private void SwitchLiftOff(SceneObject lift)
    {
        lift.GetComponent<Lift>()?.Selection?.SetActive(false);
        lift.SendMessage("LiftOff");
        Sound("LiftOnOffPlay");
        SelectedLift = null;
    }

    private void SwitchLiftOn(SceneObject lift)
    {
        SelectedLift = lift;
        var col = lift.GetComponent<BoxCollider>();
        if (col != null)
        {
            col.enabled = false;
        }
        var l = lift.Position.XY();
        // The beam reaches down to the nearest wall block below the lift.
        var hits = Physics.RaycastAll(l, new Vector2(0, -1), float.PositiveInfinity, PlatformLayer);
        var b = new Vector2(l.X, 0);
        var counted = false;
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            var o = hits[i].Object!;
            if (o.Name == "Block" || o.Tag == "Block")
            {
                b = o.Position.XY();
                counted = true;
            }
        }
        if (col != null)
        {
            col.enabled = true;
        }

        var heroHit = Physics.Raycast(b, new Vector2(0, 1), float.PositiveInfinity, HeroLayer);
        if (heroHit.Object is { } hero && hero.Position.Y < l.Y)
        {
            var ceiling = Physics.Raycast(hero.Position.XY(), new Vector2(0, 1), float.PositiveInfinity, PlatformLayer);
            if (ceiling.Object is { } p)
            {
                DrawBeam(lift, l, b, counted);
                LiftPos = new Vector2(p.Position.X, p.Position.Y - 1);
                onLift = true;
                lift.SendMessage("LiftOn");
                HeroAnimator?.SetTrigger("startLift");
                Sound("LiftOnOffPlay");
            }
        }
        else
        {
            DrawBeam(lift, l, b, counted);
            lift.SendMessage("LiftOn");
            Sound("LiftOnOffPlay");
        }
    }

    private static void DrawBeam(SceneObject lift, Vector2 l, Vector2 b, bool counted)
    {
        if (lift.GetComponent<Lift>()?.LR is not { } beam)
        {
            return;
        }
        beam.enabled = true;
        beam.SetPosition(0, new Vector3(l.X, l.Y - 0.5f, 1));
        beam.SetPosition(1, new Vector3(l.X, counted ? b.Y + 0.5f : b.Y, 1));
    }

    // Frame step 3: the hero rises towards the piece above it and then hangs there.
    private void LiftRide()
    {
        if (Hero == null || Hero.IsDestroyed)
        {
            onLift = false;
            return;
        }
        var target = LiftPos.XY0();
        Hero.Position = Mathf.MoveTowards(Hero.Position with { Z = 0 }, target, LiftSpeed * Time.DeltaTime);
        // A hero under a parent may miss the target by a rounding error; the ride must still end.
        if (MathF.Abs(Hero.Position.Y - LiftPos.Y) < 1e-4f)
        {
            Hero.Position = target;
            onLift = false;
            onHeroLifted = true;
            Scene.Log.Write("HeroLifted");
        }
    }
}
