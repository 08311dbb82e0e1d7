using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tripod.Engine;

/// <summary>
/// Copies an object tree with its components. Fields that point into the copied tree are pointed at
/// the copies; arrays, lists, dictionaries and sets are copied (nested ones too, and structs inside them are
/// remapped); every other object (templates, materials, pictures) is shared. Fields marked
/// <see cref="ResetOnCloneAttribute"/> are left to the component's <see cref="Component.OnCloned"/>.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // What a spawn works with, kept per thread and reused: a level's spawn copies hundreds of objects, and
    // fresh lists and maps grown to that size each time were much of what building a level allocated.
    private sealed class Work
    {
        public readonly List<SceneObject> Originals = [];
        public readonly List<Component> OriginalComponents = [];
        public readonly List<Component> Copies = [];

        // Collections reached so far, each copied once; objects and components are mapped through their own
        // field instead (see SceneObject._cloneCopy), a far cheaper look-up than a map of every object.
        public readonly Dictionary<object, object> Collections = new(ReferenceEqualityComparer.Instance);
    }

    [ThreadStatic]
    private static Work? t_work;

    public static SceneObject Clone(SceneObject original)
    {
        // Taken out of its slot while in use, so a spawn made from inside OnCloned gets a set of its own.
        var work = t_work ?? new Work();
        t_work = null;
        try
        {
            SceneObject root;
            try
            {
                root = CopyTree(original, null, work);
                foreach (var c in work.Copies)
                {
                    Remap(c, work);
                }
            }
            finally
            {
                Forget(work);
            }
            foreach (var c in work.Copies)
            {
                c.OnCloned();
            }
            return root;
        }
        finally
        {
            work.Copies.Clear();
            t_work = work;
        }
    }

    // The originals point at their copies only while the copy is remapped.
    private static void Forget(Work work)
    {
        foreach (var o in work.Originals)
        {
            o._cloneCopy = null;
        }
        foreach (var c in work.OriginalComponents)
        {
            c._cloneCopy = null;
        }
        work.Originals.Clear();
        work.OriginalComponents.Clear();
        work.Collections.Clear();
    }

    private static SceneObject CopyTree(SceneObject o, SceneObject? parent, Work work)
    {
        var copy = o.CloneNode();
        o._cloneCopy = copy;
        work.Originals.Add(o);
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
            c._cloneCopy = cc;
            work.OriginalComponents.Add(c);
            work.Copies.Add(cc);
        }
        foreach (var ch in o._children)
        {
            CopyTree(ch, copy, work);
        }
        return copy;
    }

    private static void Remap(Component c, Work work)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null)
            {
                continue;
            }
            var nv = MapValue(v, work);
            if (!ReferenceEquals(nv, v) || f.FieldType.IsValueType)
            {
                // Works for readonly fields too: they are instance fields, set once more on a fresh copy.
                f.SetValue(c, nv);
            }
        }
    }

    private static object MapValue(object v, Work work)
    {
        switch (v)
        {
            case SceneObject o:
                return o._cloneCopy ?? v;
            case Component c:
                return c._cloneCopy ?? v;
        }
        var type = v.GetType();
        if (type.IsValueType)
        {
            return MapStruct(v, type, work);
        }
        if (Collection(type) is not { } kind)
        {
            return v;
        }
        // A collection reached twice (two fields, or nested) is copied once, so sharing inside the tree survives.
        if (work.Collections.TryGetValue(v, out var done))
        {
            return done;
        }
        return kind.Copy(v, work);
    }

    // A struct that holds references (a (piece, target) pair in a list): its boxed copy is remapped in place.
    private static object MapStruct(object boxed, Type type, Work work)
    {
        foreach (var f in StructFields(type))
        {
            var fv = f.GetValue(boxed);
            if (fv != null)
            {
                f.SetValue(boxed, MapValue(fv, work));
            }
        }
        return boxed;
    }

    /// <summary>How a kind of collection is copied; found once per type, so a copy goes through no look-up by name.</summary>
    private sealed class CollectionKind
    {
        private readonly bool _isArray;
        private readonly bool _isList;
        private readonly bool _isDictionary;
        private readonly bool _itemRefs;
        private readonly PropertyInfo? _comparer;
        private readonly Type _type;
        private readonly ConstructorInvoker? _withComparer;
        private readonly MethodInvoker? _add;

        public CollectionKind(Type type)
        {
            _type = type;
            _isArray = type.IsArray;
            if (_isArray)
            {
                _itemRefs = MayHoldReferences(type.GetElementType()!);
                return;
            }
            var args = type.GetGenericArguments();
            _isList = IsGeneric(type, typeof(List<>));
            _isDictionary = IsGeneric(type, typeof(Dictionary<,>));
            _itemRefs = args.Any(MayHoldReferences);
            if (!_isList)
            {
                // A dictionary or a set keeps the comparer of the original.
                _comparer = type.GetProperty("Comparer")!;
                var comparer = typeof(IEqualityComparer<>).MakeGenericType(args[0]);
                _withComparer = ConstructorInvoker.Create(type.GetConstructor([comparer])!);
                if (!_isDictionary)
                {
                    // HashSet<T>: no non-generic interface to add through.
                    _add = MethodInvoker.Create(type.GetMethod("Add")!);
                }
            }
        }

        public object Copy(object v, Work work)
        {
            if (_isArray)
            {
                var arr = (Array)v;
                var copy = (Array)arr.Clone();
                work.Collections[v] = copy;
                if (_itemRefs)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null)
                        {
                            copy.SetValue(MapValue(e, work), i);
                        }
                    }
                }
                return copy;
            }
            if (_isList)
            {
                // The constructor without arguments: made through the activator's cache, where one with
                // arguments would go through the binder, and an invoker would compile code of its own.
                var copy = (IList)Activator.CreateInstance(_type)!;
                work.Collections[v] = copy;
                foreach (var e in (IList)v)
                {
                    copy.Add(_itemRefs && e != null ? MapValue(e, work) : e);
                }
                return copy;
            }
            var made = _withComparer!.Invoke(_comparer!.GetValue(v));
            work.Collections[v] = made;
            if (_isDictionary)
            {
                var dict = (IDictionary)made;
                foreach (DictionaryEntry e in (IDictionary)v)
                {
                    dict.Add(MapValue(e.Key, work), e.Value == null ? null : MapValue(e.Value, work));
                }
                return made;
            }
            foreach (var e in (IEnumerable)v)
            {
                _add!.Invoke(made, e == null ? null : MapValue(e, work));
            }
            return made;
        }
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> StructFieldCache = new();

    private static FieldInfo[] StructFields(Type type) => StructFieldCache.GetOrAdd(type, static t =>
    [
        .. t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsPointer && f.FieldType != t && MayHoldReferences(f.FieldType) && !typeof(Delegate).IsAssignableFrom(f.FieldType)),
    ]);

    // Null for a type that is no collection the copy looks into.
    private static readonly ConcurrentDictionary<Type, CollectionKind?> CollectionCache = new();

    private static CollectionKind? Collection(Type t) => CollectionCache.GetOrAdd(t, static t =>
        IsCollection(t) ? new CollectionKind(t) : null);

    private static bool IsCollection(Type t) =>
        t.IsArray || IsGeneric(t, typeof(List<>)) || IsGeneric(t, typeof(Dictionary<,>)) || IsGeneric(t, typeof(HashSet<>));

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
                if (MayHoldReferences(f.FieldType) && !typeof(Delegate).IsAssignableFrom(f.FieldType) && !AlwaysShared(f.FieldType)
                    && !f.IsDefined(typeof(ResetOnCloneAttribute), inherit: false))
                {
                    list.Add(f);
                }
            }
        }
        return list.ToArray();
    });
}

/// <summary>
/// Marks a component's field that <see cref="Component.OnCloned"/> sets afresh on every copy (its own lists,
/// its caches): a spawn does not copy what would be replaced at once.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class ResetOnCloneAttribute : Attribute
{
}
