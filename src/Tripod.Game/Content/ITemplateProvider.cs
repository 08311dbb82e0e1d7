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
    private static readonly Type[] Providers = typeof(GameContent).Assembly.GetTypes()
        .Where(t => typeof(ITemplateProvider).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .ToArray();

    public static Resources CreateResources()
    {
        UnreceivedMessages.Declare();
        var r = new Resources();
        foreach (var t in Providers)
        {
            ((ITemplateProvider)Activator.CreateInstance(t)!).Register(r);
        }
        return r;
    }
}
