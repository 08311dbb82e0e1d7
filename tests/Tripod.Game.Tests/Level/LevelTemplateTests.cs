using System.Collections;
using System.Reflection;
using Tripod.Engine;
using Tripod.Game.Level;

namespace Tripod.Game.Tests.Level;

public class LevelTemplateTests
{
    /// <summary>
    /// A level goes into its scene as built, not copied, so a build must not hand its components lists or
    /// arrays that something else holds (a table of the game, another build): a copy would have had its own.
    /// </summary>
    [Fact]
    public void Two_builds_of_a_level_share_no_list_or_array()
    {
        foreach (var n in LevelLibrary.Numbers)
        {
            var data = LevelLibrary.Load(n);
            var first = Collections(LevelTemplates.Build(data));
            var shared = Collections(LevelTemplates.Build(data)).Where(c => first.ContainsKey(c.Key)).Select(c => c.Value).ToList();
            Assert.True(shared.Count == 0, $"level {n}: {string.Join("; ", shared)}");
        }
    }

    // Every list, array, dictionary and set the components of a tree hold, nested ones too, with where it is held.
    private static Dictionary<object, string> Collections(SceneObject root)
    {
        var found = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        void Walk(object? v, string where)
        {
            if (v is not (Array or IList or IDictionary) && !IsSet(v) || !found.TryAdd(v!, where))
            {
                return;
            }
            var items = v is IDictionary d ? d.Keys.Cast<object?>().Concat(d.Values.Cast<object?>()) : ((IEnumerable)v!).Cast<object?>();
            foreach (var item in items)
            {
                Walk(item, where + "[]");
            }
        }
        foreach (var o in root.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                for (var t = c.GetType(); t != typeof(Component); t = t.BaseType!)
                {
                    foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        Walk(f.GetValue(c), $"{o.Name}: {t.Name}.{f.Name}");
                    }
                }
            }
        }
        return found;
    }

    private static bool IsSet(object? v) => v?.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(HashSet<>);
}
