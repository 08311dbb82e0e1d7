/*
 * Maps one parsed level object to its scene object by switching on the kind and handing its cells
 * and settings to the matching builder; LevelTemplates.Build calls it for each object in the level
 * data and hangs the result under the level root.
 */
using Tripod.Engine;
using Tripod.Game.Fx;
using Tripod.Game.Hazards;
using Tripod.Game.Hero;

namespace Tripod.Game.Level;

/// <summary>Builds the objects of a level file's objects section as parts of the level template, each from its subsystem's builder.</summary>
public static class LevelObjectTemplates
{
    /// <summary>
    /// The forced Marker, Watch and Window values rest on LevelObjects.Parse, which refuses a
    /// laser, turret or lesson line without them. Min and Max sort the corners; lava passes them as
    /// written.
    /// </summary>
    public static SceneObject Build(LevelObject o) => o.Kind switch
    {
        ObjectKinds.Laser => HazardTemplates.BuildLaser(o.At, o.Marker!.Value),
        ObjectKinds.Turret => HazardTemplates.BuildTurret(o.At, o.Watch!.Value),
        ObjectKinds.Lava => HazardTemplates.BuildLava(o.At, o.To),
        ObjectKinds.Hero1 => Hero1Template.Build(o.At, o.Facing),
        ObjectKinds.T800 => Hero1Template.BuildFinder(o.Min, o.Max),
        ObjectKinds.Lamp => FxTemplates.BuildLamp(o.At),
        ObjectKinds.Panel => FxTemplates.BuildPanel(o.At),
        ObjectKinds.Screen => FxTemplates.BuildScreen(o.At, o.Speed ?? FxTemplates.ScreenSpeed),
        ObjectKinds.Window => FxTemplates.BuildWindow(o.At, o.Speed ?? FxTemplates.WindowSpeed),
        ObjectKinds.DoorStart => Flow.DoorTemplates.BuildStart(o.At),
        ObjectKinds.DoorFinish => Flow.DoorTemplates.BuildFinish(o.At),
        ObjectKinds.Intro => Tutorials.IntroTemplate.Build(o.At),
        ObjectKinds.Lesson => Tutorials.LessonTemplate.Build(o.At, o.Window!.Value),
        ObjectKinds.LessonTrigger => Tutorials.LessonTemplate.BuildTrigger(o.Min, o.Max),
        ObjectKinds.Finale => Tutorials.FinaleTemplate.Build(o.At),
        _ => throw new ArgumentException($"no builder for objects of kind '{o.Kind}'"),
    };
}
