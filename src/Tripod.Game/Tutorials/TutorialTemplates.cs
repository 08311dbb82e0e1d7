using Tripod.Engine;
using Tripod.Game.Content;
using Tripod.Game.Level;

namespace Tripod.Game.Tutorials;

/// <summary>
/// The tutorials' templates: "GamePrefabs/Tutorial_0", "GamePrefabs/Tutorial_1" (the lesson with its gate),
/// "GamePrefabs/Tut_1_collider", "GamePrefabs/Tutorial_80" and the final scene "GamePrefabs/FinalIntro". The
/// level templates of levels 0, 1 and 80 carry them as parts, built by the same code from the lines of
/// their files' objects sections.
/// </summary>
public sealed class TutorialTemplates : ITemplateProvider
{
    public const string IntroPath = "GamePrefabs/Tutorial_0";
    public const string LessonPath = "GamePrefabs/Tutorial_1";
    public const string TriggerPath = "GamePrefabs/Tut_1_collider";
    public const string FinalePath = "GamePrefabs/Tutorial_80";

    public void Register(Resources resources)
    {
        resources.Template(IntroPath, () => IntroTemplate.Build(new Cell(2, 5)));
        resources.Template(LessonPath, () => LessonTemplate.Build(new Cell(7, 6), new Cell(11, 7)));
        resources.Template(TriggerPath, () => LessonTemplate.BuildTrigger(new Cell(0, 0), new Cell(0, 0)));
        resources.Template(FinalePath, () => FinaleTemplate.Build(new Cell(8, 1)));
        resources.Template(FinalIntroTemplate.Path, FinalIntroTemplate.Build);
    }
}
