using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tripod.Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point into the copied tree are pointed at
/// the copies; arrays, lists, dictionaries and sets are copied (nested ones too, and structs inside them are
/// remapped); every other object (templates, materials, pictures) is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, null, map);
        // Remapping adds copied collections to the map, so walk a snapshot of the components.
        var components = new List<Component>();
        foreach (var to in map.Values)
        {
            if (to is Component c)
            {
                components.Add(c);
            }
        }
        foreach (var c in components)
        {
            Remap(c, map);
        }
        foreach (var c in components)
        {
            c.OnCloned();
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
            if (!ReferenceEquals(nv, v) || f.FieldType.IsValueType)
            {
                // Works for readonly fields too: they are instance fields, set once more on a fresh copy.
                f.SetValue(c, nv);
            }
        }
    }

    private static object MapValue(object v, Dictionary<object, object> map)
    {
        if (v is SceneObject or Component)
        {
            return map.TryGetValue(v, out var m) ? m : v;
        }
        var type = v.GetType();
        if (type.IsValueType)
        {
            return MapStruct(v, type, map);
        }
        if (!IsCollection(type))
        {
            return v;
        }
        // A collection reached twice (two fields, or nested) is copied once, so sharing inside the tree survives.
        if (map.TryGetValue(v, out var done))
        {
            return done;
        }
        switch (v)
        {
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    map[v] = copy;
                    if (MayHoldReferences(type.GetElementType()!))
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
            case IList list when IsGeneric(type, typeof(List<>)):
                {
                    // The constructor without arguments: the one with a capacity goes through the binder on every call.
                    var copy = (IList)Activator.CreateInstance(type)!;
                    map[v] = copy;
                    var refs = MayHoldReferences(type.GetGenericArguments()[0]);
                    foreach (var e in list)
                    {
                        copy.Add(refs && e != null ? MapValue(e, map) : e);
                    }
                    return copy;
                }
            case IDictionary dict:
                {
                    var comparer = type.GetProperty("Comparer")?.GetValue(v);
                    var copy = (IDictionary)(comparer != null ? Activator.CreateInstance(type, comparer)! : Activator.CreateInstance(type)!);
                    map[v] = copy;
                    foreach (DictionaryEntry e in dict)
                    {
                        copy.Add(MapValue(e.Key, map), e.Value == null ? null : MapValue(e.Value, map));
                    }
                    return copy;
                }
            default:
                {
                    // HashSet<T>: no non-generic interface to add through.
                    var comparer = type.GetProperty("Comparer")?.GetValue(v);
                    var copy = comparer != null ? Activator.CreateInstance(type, comparer)! : Activator.CreateInstance(type)!;
                    map[v] = copy;
                    var add = type.GetMethod("Add")!;
                    var arg = new object?[1];
                    foreach (var e in (IEnumerable)v)
                    {
                        arg[0] = e == null ? null : MapValue(e, map);
                        add.Invoke(copy, arg);
                    }
                    return copy;
                }
        }
    }

    // A struct that holds references (a (piece, target) pair in a list): its boxed copy is remapped in place.
    private static object MapStruct(object boxed, Type type, Dictionary<object, object> map)
    {
        foreach (var f in StructFields(type))
        {
            var fv = f.GetValue(boxed);
            if (fv != null)
            {
                f.SetValue(boxed, MapValue(fv, map));
            }
        }
        return boxed;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> StructFieldCache = new();

    private static FieldInfo[] StructFields(Type type) => StructFieldCache.GetOrAdd(type, static t =>
    [
        .. t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsPointer && f.FieldType != t && MayHoldReferences(f.FieldType) && !typeof(Delegate).IsAssignableFrom(f.FieldType)),
    ]);

    private static readonly ConcurrentDictionary<Type, bool> CollectionCache = new();

    private static bool IsCollection(Type t) => CollectionCache.GetOrAdd(t, static t =>
        t.IsArray || IsGeneric(t, typeof(List<>)) || IsGeneric(t, typeof(Dictionary<,>)) || IsGeneric(t, typeof(HashSet<>)));

    // A field of a sealed class that is no collection, object or component (a picture, a material, a clip)
    // always holds a shared object: it is never remapped, so it need not even be read.
    private static bool AlwaysShared(Type t) =>
        t is { IsClass: true, IsSealed: true, IsArray: false } && !typeof(SceneObject).IsAssignableFrom(t)
        && !typeof(Component).IsAssignableFrom(t) && !IsCollection(t);

    private static bool IsGeneric(Type t, Type definition) => t.IsGenericType && t.GetGenericTypeDefinition() == definition;

    // Strings and plain values cannot point into the tree; anything else might (object, interfaces,
    // nested lists, structs with reference fields).
    private static bool MayHoldReferences(Type t) =>
        t.IsValueType ? !t.IsPrimitive && !t.IsEnum && StructFields(t).Length > 0 : t != typeof(string);

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x != null && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (MayHoldReferences(f.FieldType) && !typeof(Delegate).IsAssignableFrom(f.FieldType) && !AlwaysShared(f.FieldType))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });
}
