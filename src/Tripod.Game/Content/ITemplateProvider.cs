using Tripod.Engine;

namespace Tripod.Game.Content;

/// <summary>A subsystem's resource templates and assets; every provider in the game is found and registered at start.</summary>
public interface ITemplateProvider
{
    void Register(Resources resources);
}

/// <summary>The game's resource store, filled by every template provider of the game.</summary>
public static class GameContent
{
    /// <summary>
    /// Every provider, in the order of their full names (a later one may replace what an earlier one
    /// registered). Listed by hand: finding them by reflection loads every type of the game, a good part of
    /// a cold start. A test holds the list to the providers the assembly has.
    /// </summary>
    public static readonly IReadOnlyList<Func<ITemplateProvider>> Providers =
    [
        () => new Board.BoardTemplates(),
        () => new Board.LiftTemplates(),
        () => new Board.RotatorTemplates(),
        () => new Board.TeleportTemplates(),
        () => new Flow.DoorTemplates(),
        () => new Flow.EffectTemplates(),
        () => new Flow.FlowTemplates(),
        () => new Fx.FxTemplates(),
        () => new Hazards.HazardTemplates(),
        () => new Hero.Hero1Template(),
        () => new Hero.HeroTemplate(),
        () => new Level.LevelTemplates(),
        () => new Tools.BuilderTemplates(),
        () => new Tutorials.TutorialTemplates(),
        () => new Ui.AchievementsTemplates(),
        () => new Ui.MenuTemplates(),
        () => new Ui.OptionsTemplates(),
        () => new Ui.ProgressTemplates(),
    ];

    public static Resources CreateResources()
    {
        UnreceivedMessages.Declare();
        var r = new Resources();
        foreach (var make in Providers)
        {
            make().Register(r);
        }
        return r;
    }
}
