using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tripod.Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point into the copied tree are pointed at
/// the copies; arrays and lists are copied; every other object (templates, materials, pictures) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, map);
        foreach (var (from, to) in map)
        {
            if (to is Component c)
            {
                Remap(c, map);
            }
        }
        foreach (var to in map.Values)
        {
            if (to is Component c)
            {
                c.OnCloned();
            }
        }
        return root;
    }

    private static SceneObject CopyTree(SceneObject o, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = o.CloneNode();
        map[o] = copy;
        if (parent != null)
        {
            copy.SetParentUnchecked(parent);
        }
        foreach (var c in o._components)
        {
            var cc = c.CloneShallow();
            cc.Object = copy;
            if (cc is Behaviour b)
            {
                b._awoken = false;
                b._started = false;
                b._enabledCalled = false;
                b._startFrame = -1;
                b._destroyed = false;
            }
            copy._components.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in o.Children)
        {
            CopyTree(ch, copy, map);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null)
            {
                continue;
            }
            var nv = MapValue(v, map);
            if (!ReferenceEquals(nv, v))
            {
                f.SetValue(c, nv);
            }
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case SceneObject or Component:
                return map.TryGetValue(v, out var m) ? m : v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (IsRef(arr.GetType().GetElementType()!))
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null)
                        {
                            copy.SetValue(MapValue(e, map), i);
                        }
                    }
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                var refs = IsRef(v.GetType().GetGenericArguments()[0]);
                foreach (var e in list)
                {
                    copy.Add(refs && e != null ? MapValue(e, map) : e);
                }
                return copy;
            }
            default:
                return v;
        }
    }

    private static bool IsRef(Type t) => typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (f.IsInitOnly && !ft.IsArray && !IsList(ft) && !IsRef(ft))
                {
                    continue;
                }
                if (IsRef(ft) || ft.IsArray || IsList(ft))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
