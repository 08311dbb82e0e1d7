using System.Numerics;
using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Content.Art;
using Tripod.Game.Fx;
using Tripod.Game.Level;

namespace Tripod.Game.Hazards;

/// <summary>
/// The hazards as level templates place them: laser emitters with their beam regions, glow and blast;
/// turrets with their watched cells and standing gun; lava with its splash. A level builds each at its
/// cells (the level stands at the origin, so a cell is its own position); the prefabs show one of each.
/// </summary>
public sealed class HazardTemplates : ITemplateProvider
{
    public const string LaserPath = "Prefabs/Laser";
    public const string TurretPath = "Prefabs/Turret";
    public const string LavaPath = "Prefabs/Lava";

    /// <summary>Thickness of a beam's region: it meets what stands in the beam's cells and nothing beside them.</summary>
    public const float RegionThickness = 0.2f;

    /// <summary>Length of the region in each cell of the beam: one region a cell, so a piece sliding along the beam re-aims it too.</summary>
    public const float RegionLength = 0.6f;

    public const float BeamWidth = 0.26f;

    /// <summary>How far from the gun's cell centre its muzzle is.</summary>
    public const float Muzzle = 0.44f;

    /// <summary>Lava is drawn over the robot, so that one that falls in sinks out of sight.</summary>
    public const int LavaLayer = Sorting.Hero + 1;

    /// <summary>The lava's surface, above its cell's centre.</summary>
    public const float LavaTop = 0.22f;

    public void Register(Resources resources)
    {
        resources.Asset(Laser.BeamMaterialPath, () => new Material(Shaders.ScrollingLine, HazardArt.BeamPattern) { Additive = true });
        resources.Template(LaserPath, () => BuildLaser(new Cell(0, 0), new Cell(4, 0)));
        resources.Template(TurretPath, () => BuildTurret(new Cell(0, 0), (new Cell(1, 0), new Cell(3, 0))));
        resources.Template(LavaPath, () => BuildLava(new Cell(0, 0), new Cell(1, 0)));
    }

    private static Vector3 At(Cell c, float z = 0f) => new(c.Column, c.Row, z);

    // ---------------- laser ----------------

    /// <summary>An emitter in its cell with its beam towards the marker (which shares its row or column).</summary>
    public static SceneObject BuildLaser(Cell at, Cell marker)
    {
        var root = new SceneObject("Laser") { Tag = "Laser", Layer = Layers.Pieces, LocalPosition = At(at) };
        root.AddComponent(new BoxCollider { Size = Vector2.One });
        root.AddComponent(new LineRenderer
        {
            UseWorldSpace = true,
            Positions = [At(at, 1f), At(marker, 1f)],
            StartWidth = BeamWidth,
            EndWidth = BeamWidth,
            SortingLayer = Sorting.Board,
            SortingOrder = 20,
        });
        var d = new Vector2(Math.Sign(marker.Column - at.Column), Math.Sign(marker.Row - at.Row));
        var angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
        root.AddChild(TemplateKit.Sprite("Body", HazardArt.Emitter, 2)).LocalRotation = angle;

        var markerObject = root.AddChild(new SceneObject("Marker") { LocalPosition = At(marker) - At(at) });
        var glow = root.AddChild(TemplateKit.Sprite("Glow", HazardArt.EndGlow, At(marker) - At(at), 0, Sorting.Effects));
        glow.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        glow.AddComponent(new Animator { Controller = HazardAnimations.GlowPulse });

        // One region in each cell of the beam's way, from the cell next to the emitter to the marker's.
        var cells = Math.Max(Math.Abs(marker.Column - at.Column), Math.Abs(marker.Row - at.Row));
        var size = d.X != 0 ? new Vector2(RegionLength, RegionThickness) : new Vector2(RegionThickness, RegionLength);
        for (var k = 1; k <= cells; k++)
        {
            var region = root.AddChild(new SceneObject("Beam") { LocalPosition = new Vector3(d * k, 0f) });
            region.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
            region.AddComponent(new ColliderBeam { Laser = root });
        }

        var laser = new Laser { Marker = markerObject, Glow = glow, LaserBlast = BuildBlast(root) };
        root.AddComponent(laser);
        return root;
    }

    /// <summary>The blast of a kill: inactive until then; its animation shakes the robot, throws the sparks and takes the robot away.</summary>
    private static SceneObject BuildBlast(SceneObject laser)
    {
        var blast = laser.AddChild(new SceneObject("LaserBlast"));
        blast.SetActive(false);
        var shaker = blast.AddChild(new SceneObject("HeroShaker"));
        // The sparks and their flash burst from the robot's head, where the beam met it.
        var sparks = blast.AddChild(new SceneObject("Blast") { LocalPosition = new Vector3(0, 0, -0.5f) });
        sparks.SetActive(false);
        sparks.AddComponent(Sparks(HazardArt.LaserRed, rate: 160, duration: 0.6f, speed: 3.2f));
        sparks.AddComponent(Sparks(Palette.Cream, rate: 60, duration: 0.4f, speed: 4.5f));
        var flash = sparks.AddChild(TemplateKit.Sprite("Flash", HazardArt.BlastFlash, 0, Sorting.Effects));
        flash.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        flash.AddComponent(new Animator { Controller = HazardAnimations.BlastFlash });
        flash.AddComponent<GlowOutDisable>();
        blast.AddComponent(new Animator { Controller = HazardAnimations.Blast });
        blast.AddComponent(new LaserBlast { HeroShaker = shaker, Blast = sparks, Laser = laser });
        return blast;
    }

    private static ParticleEmitter Sparks(Color color, float rate, float duration, float speed) => new()
    {
        Picture = ArtKit.SoftDisc,
        Rate = rate,
        Loop = false,
        Duration = duration,
        Lifetime = 0.6f,
        Speed = speed,
        StartSize = 0.12f,
        EndSize = 0.02f,
        Gravity = new Vector2(0, -6f),
        Color = color,
        EndColor = Palette.Amber.WithAlpha(0f),
        SortingLayer = Sorting.Effects,
        SortingOrder = 5,
        Material = new Material { Additive = true },
    };

    // ---------------- turret ----------------

    /// <summary>A turret mounted in its cell, watching the cells between two corners; it faces the watched cells.</summary>
    public static SceneObject BuildTurret(Cell at, (Cell From, Cell To) watch)
    {
        var root = new SceneObject("Turret") { LocalPosition = At(at) };
        var centre = (At(watch.From) + At(watch.To)) * 0.5f;
        var facing = centre.X < at.Column ? -1 : 1;
        var dome = root.AddChild(TemplateKit.Sprite("Dome", HazardArt.TurretDome, 1));
        dome.GetComponent<SpriteRenderer>()!.FlipX = facing < 0;

        var stand = root.AddChild(new SceneObject("TurretStand"));
        stand.SetActive(false);
        var gun = stand.AddChild(TemplateKit.Sprite("Gun", HazardArt.TurretGun, 3));
        gun.GetComponent<SpriteRenderer>()!.FlipX = facing < 0;
        var muzzle = new Vector3(Muzzle * facing, 0f, 0f);
        var beam = stand.AddChild(new SceneObject("Beam") { LocalPosition = muzzle });
        beam.SetActive(false);
        beam.AddComponent(new LineRenderer
        {
            UseWorldSpace = true,
            Positions = [At(at), At(at)],
            StartWidth = BeamWidth,
            EndWidth = BeamWidth,
            SortingLayer = Sorting.Effects,
            Material = new Material(Shaders.ScrollingLine, HazardArt.TurretBeamPattern) { Additive = true },
        });
        var beamStart = stand.AddChild(TemplateKit.Sprite("BeamStart", HazardArt.TurretFlash, muzzle, 2, Sorting.Effects));
        var beamEnd = stand.AddChild(TemplateKit.Sprite("BeamEnd", HazardArt.TurretFlash, 2, Sorting.Effects));
        foreach (var flash in new[] { beamStart, beamEnd })
        {
            flash.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        }
        var sparks = stand.AddChild(new SceneObject("TurretSparks"));
        var emitter = Sparks(HazardArt.TurretAmber, rate: 45, duration: 1f, speed: 2.2f);
        emitter.Loop = true;
        sparks.AddComponent(emitter);
        stand.AddComponent(new Animator { Controller = HazardAnimations.TurretStand(facing) });
        stand.AddComponent(new TurretBeam { Beam = beam, BeamStart = beamStart, BeamEnd = beamEnd, TurretSparks = sparks });

        // The watched cells, a little smaller than their span, so a robot beside them is left alone.
        var lo = Vector2.Min(new Vector2(watch.From.Column, watch.From.Row), new Vector2(watch.To.Column, watch.To.Row));
        var hi = Vector2.Max(new Vector2(watch.From.Column, watch.From.Row), new Vector2(watch.To.Column, watch.To.Row));
        var region = root.AddChild(new SceneObject("Watch") { LocalPosition = new Vector3((lo + hi) * 0.5f, 0f) - At(at) });
        region.AddComponent(new BoxCollider { Size = hi - lo + new Vector2(0.8f, 0.8f), IsTrigger = true });
        region.AddComponent(new Turret { TurretStand = stand });
        return root;
    }

    // ---------------- lava ----------------

    /// <summary>Lava in the cells between two corners of one row or more, with its drifting surface and its splash.</summary>
    public static SceneObject BuildLava(Cell from, Cell to)
    {
        var lo = new Vector2(Math.Min(from.Column, to.Column), Math.Min(from.Row, to.Row));
        var hi = new Vector2(Math.Max(from.Column, to.Column), Math.Max(from.Row, to.Row));
        var width = hi.X - lo.X + 1;
        var root = new SceneObject("Lava") { LocalPosition = new Vector3((lo.X + hi.X) * 0.5f, hi.Y, 0f) };
        for (var c = lo.X; c <= hi.X; c++)
        {
            for (var r = lo.Y; r <= hi.Y; r++)
            {
                var local = new Vector3(c - root.LocalPosition.X, r - hi.Y, 0f);
                var picture = r == hi.Y ? HazardArt.LavaBody : Picture.Solid("lava_deep", HazardArt.LavaDeep);
                var cell = root.AddChild(TemplateKit.Sprite("LavaCell", picture, local, 5, LavaLayer));
                cell.GetComponent<SpriteRenderer>()!.Size = Vector2.One;
            }
        }
        var surface = root.AddChild(new SceneObject("Surface") { LocalPosition = new Vector3(0f, LavaTop - 0.01f, 0f) });
        surface.AddComponent(new SpriteRenderer
        {
            Size = new Vector2(width, HazardArt.LavaSurface.WorldSize.Y),
            SortingLayer = LavaLayer,
            SortingOrder = 6,
            Material = new Material(Shaders.Sprite, HazardArt.LavaSurface) { MainTextureScale = new Vector2(width, 1f) },
        });
        surface.AddComponent(new Cloud { speed = 0.1f });
        var bubbles = root.AddChild(new SceneObject("Bubbles") { LocalPosition = new Vector3(0f, LavaTop, 0f) });
        bubbles.AddComponent(new ParticleEmitter
        {
            Picture = ArtKit.SoftDisc,
            Rate = 2.5f * width,
            Lifetime = 1.4f,
            Speed = 0.25f,
            Direction = 90f,
            Spread = 50f,
            StartSize = 0.09f,
            EndSize = 0.01f,
            Color = HazardArt.LavaHot,
            EndColor = HazardArt.LavaOrange.WithAlpha(0f),
            SortingLayer = LavaLayer,
            SortingOrder = 7,
            Material = new Material { Additive = true },
        });

        var splash = root.AddChild(new SceneObject("LavaSparks") { LocalPosition = new Vector3(0f, LavaTop, LavaCollider.SplashDepth) });
        splash.SetActive(false);
        var droplets = Sparks(HazardArt.LavaHot, rate: 300, duration: 0.15f, speed: 3.6f);
        droplets.Direction = 90f;
        droplets.Spread = 100f;
        droplets.Lifetime = 0.9f;
        droplets.StartSize = 0.22f;
        droplets.EndSize = 0.05f;
        droplets.Gravity = new Vector2(0, -9f);
        droplets.EndColor = HazardArt.LavaDeep.WithAlpha(0f);
        splash.AddComponent(droplets);
        var flash = splash.AddChild(TemplateKit.Sprite("Flash", HazardArt.TurretFlash, 4, Sorting.Effects));
        flash.GetComponent<SpriteRenderer>()!.Material = new Material { Additive = true };
        flash.AddComponent(new Animator { Controller = HazardAnimations.SplashFlash });

        // The region reaches from the lava's surface down to where a robot that fell out of the board lies.
        var region = root.AddChild(new SceneObject("LavaRegion") { LocalPosition = new Vector3(0f, LavaTop - (hi.Y - lo.Y + 1) * 0.5f, 0f) });
        region.AddComponent(new BoxCollider { Size = new Vector2(width - 0.2f, hi.Y - lo.Y + 1), IsTrigger = true });
        region.AddComponent(new LavaCollider { LavaSparks = splash });
        return root;
    }
}
