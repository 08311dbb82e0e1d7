using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Tripod.Engine;

/// <summary>
/// Named messages: an operation called by name on every behaviour of one object. Each (behaviour type,
/// name) is resolved once, by reflection, into compiled delegates: a handler without parameters and one
/// with a single parameter, public or not, declared on the type or a base below <see cref="Behaviour"/>.
/// Sent without an argument, a one-parameter handler gets its parameter's default; sent with one, a
/// parameterless handler is called when no handler takes the argument. In a strict scene (see
/// <see cref="Scene.StrictMessages"/>) a message that an object with behaviours has no handler for, or an
/// argument that a handler of that name cannot take, throws <see cref="MessageException"/>, unless the
/// message was declared as sent with no receiver (<see cref="DeclareUnreceived"/>).
/// </summary>
public static class Messages
{
    /// <summary>Marks a message sent without an argument.</summary>
    public static readonly object NoArgument = new();

    private sealed record Handlers(Action<Behaviour>? NoArg, Action<Behaviour, object?>? OneArg, Type? ArgType, object? ArgDefault)
    {
        public bool Any => NoArg != null || OneArg != null;

        public bool Takes(object? argument) =>
            argument == null ? !ArgType!.IsValueType || Nullable.GetUnderlyingType(ArgType) != null : ArgType!.IsInstanceOfType(argument);

        public bool Converts(object? argument) => argument is IConvertible and not string && ArgType!.IsPrimitive;
    }

    // Per behaviour type, its handlers by message name, every name at once: built when the type's first
    // behaviour comes into a scene (at start, a level's build), so no send in a frame resolves or allocates.
    // A table is never changed once built, so a send reads it without a lock.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, Handlers>> Cache = new();

    private static readonly Handlers NoHandlers = new(null, null, null, null);

    private static readonly ConcurrentDictionary<string, string> Unreceived = new(StringComparer.Ordinal);

    /// <summary>
    /// Declares a message that is sent but that no behaviour receives, by design, with the reason; strict
    /// scenes let it pass. Declaring it again keeps the first reason.
    /// </summary>
    public static void DeclareUnreceived(string operation, string reason) => Unreceived.TryAdd(operation, reason);

    /// <summary>The messages declared as sent with no receiver, with their reasons.</summary>
    public static IReadOnlyDictionary<string, string> DeclaredUnreceived => Unreceived;

    /// <summary>Whether some behaviour of this type has a handler of that name.</summary>
    public static bool Handles(Type behaviourType, string operation) => Resolve(behaviourType, operation).Any;

    internal static void Send(SceneObject target, string operation, object? argument)
    {
        var scene = target.Scene;
        scene?.RecordMessage(target, operation, argument);
        var strict = scene?.StrictMessages ?? false;
        var comps = target._components;
        var behaviours = false;
        var taken = false;
        // Handlers may add or remove components; a snapshot by count keeps the walk safe.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b)
            {
                continue;
            }
            behaviours = true;
            var h = Resolve(b.GetType(), operation);
            if (!h.Any)
            {
                continue;
            }
            if (ReferenceEquals(argument, NoArgument))
            {
                if (h.NoArg != null)
                {
                    h.NoArg(b);
                }
                else
                {
                    h.OneArg!(b, h.ArgDefault);
                }
            }
            else if (h.OneArg != null && h.Takes(argument))
            {
                h.OneArg(b, argument);
            }
            else if (h.OneArg != null && h.Converts(argument))
            {
                h.OneArg(b, Convert.ChangeType(argument, h.ArgType!, CultureInfo.InvariantCulture));
            }
            else if (h.NoArg != null)
            {
                h.NoArg(b);
            }
            else
            {
                if (strict)
                {
                    throw new MessageException(target, operation, argument,
                        $"{b.GetType().Name}.{operation} on '{target.Name}' takes a {h.ArgType!.Name}, not {Describe(argument)}");
                }
                continue;
            }
            taken = true;
        }
        if (strict && behaviours && !taken && !Unreceived.ContainsKey(operation))
        {
            var kinds = string.Join(", ", comps.OfType<Behaviour>().Select(static b => b.GetType().Name));
            throw new MessageException(target, operation, argument,
                $"no behaviour of '{target.Name}' ({kinds}) has a handler for the message '{operation}'"
                + (ReferenceEquals(argument, NoArgument) ? "" : $" with {Describe(argument)}"));
        }
    }

    private static string Describe(object? argument) => argument switch
    {
        null => "null",
        IFormattable f => $"{argument.GetType().Name} {f.ToString(null, CultureInfo.InvariantCulture)}",
        _ => $"{argument.GetType().Name} '{argument}'",
    };

    private static readonly MethodInfo OpenNone = Binder(nameof(Open0));
    private static readonly MethodInfo OpenNoneResult = Binder(nameof(Open0R));
    private static readonly MethodInfo OpenOne = Binder(nameof(Open1));
    private static readonly MethodInfo OpenOneResult = Binder(nameof(Open1R));

    private static MethodInfo Binder(string name) => typeof(Messages).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    // The binders over the plain values the game's handlers take and give. Named here, they are precompiled
    // with the engine; bound only by reflection, each would be compiled as a scene first meets it, and a
    // behaviour's handlers are all bound as it comes in. (Behaviours and other classes share one form.)
    internal static readonly Delegate[] PrecompiledBinders =
    [
        Open1<Behaviour, int>, Open1<Behaviour, float>, Open1<Behaviour, bool>, Open1<Behaviour, Vector2>, Open1<Behaviour, Vector3>,
        Open0R<Behaviour, bool>, Open0R<Behaviour, int>, Open0R<Behaviour, float>, Open0R<Behaviour, Vector2>, Open0R<Behaviour, Vector3>,
        Open1R<Behaviour, float, bool>, Open1R<Behaviour, object, bool>, Open1R<Behaviour, float, Vector2>, Open1R<Behaviour, Vector2, object>,
        Open1R<Behaviour, int, int>, Open1R<Behaviour, float, float>, Open1R<Behaviour, Vector2, bool>, Open1R<Behaviour, int, object>,
        Open1R<Behaviour, int, bool>, Open1R<Behaviour, object, object>,
    ];

    // A binder closed over one behaviour type and one signature. A type's handlers share a few signatures:
    // closing the binder (a generic method made at run time, and a delegate to it) once per signature rather
    // than once per handler took a fifth off building the tables, a good part of a level's first build.
    private sealed class Binding(MethodInfo binder, Type? argument, Type result, Delegate make)
    {
        public Delegate Make { get; } = make;

        public bool Fits(MethodInfo b, Type? a, Type r) => ReferenceEquals(binder, b) && a == argument && r == result;
    }

    private static TDelegate Bind<TDelegate>(MethodInfo handler, MethodInfo binder, Type type, Type? argument, List<Binding> made)
    {
        var result = handler.ReturnType;
        Binding? binding = null;
        foreach (var b in made)
        {
            if (b.Fits(binder, argument, result))
            {
                binding = b;
                break;
            }
        }
        if (binding == null)
        {
            Type[] types = argument == null ? [type] : [type, argument];
            if (result != typeof(void))
            {
                types = [.. types, result];
            }
            // The binder is called through a delegate, not MethodInfo.Invoke, which would generate a call stub
            // for each binder at run time.
            binding = new Binding(binder, argument, result, binder.MakeGenericMethod(types).CreateDelegate<Func<MethodInfo, TDelegate>>());
            made.Add(binding);
        }
        return ((Func<MethodInfo, TDelegate>)binding.Make)(handler);
    }

    private static Action<Behaviour> Open0<T>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, object?> Open1<T, TArg>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (b, argument) => call((T)b, (TArg)argument!);
    }

    private static Action<Behaviour> Open0R<T, TResult>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, object?> Open1R<T, TArg, TResult>(MethodInfo m) where T : Behaviour
    {
        var call = m.CreateDelegate<Func<T, TArg, TResult>>();
        return (b, argument) => call((T)b, (TArg)argument!);
    }

    /// <summary>Resolves every handler of a behaviour type, once; later calls cost a look-up.</summary>
    public static void Prepare(Type behaviourType) => Table(behaviourType);

    private static Handlers Resolve(Type type, string name) => Table(type).GetValueOrDefault(name) ?? NoHandlers;

    private static Dictionary<string, Handlers> Table(Type type) =>
        Cache.TryGetValue(type, out var table) ? table : Cache.GetOrAdd(type, static t => BuildTable(t));

    private static Dictionary<string, Handlers> BuildTable(Type type)
    {
        // Per name, the first method without parameters and the first with one, the type's own before its
        // bases'.
        var found = new Dictionary<string, (MethodInfo? None, MethodInfo? One)>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Property accessors, operators and what the compiler made (lambdas, local functions) are
                // never sent by name; nor can a method taking or giving a reference or a span be called by one.
                if (m.IsGenericMethodDefinition || m.IsSpecialName || m.Name.Contains('<') || !CanBind(m.ReturnType, result: true))
                {
                    continue;
                }
                var ps = m.GetParameters();
                var (none, one) = found.GetValueOrDefault(m.Name);
                if (ps.Length == 0)
                {
                    found[m.Name] = (none ?? m, one);
                }
                else if (ps.Length == 1 && CanBind(ps[0].ParameterType, result: false))
                {
                    found[m.Name] = (none, one ?? m);
                }
            }
        }
        var table = new Dictionary<string, Handlers>(found.Count, StringComparer.Ordinal);
        var made = new List<Binding>();
        foreach (var (name, (none, one)) in found)
        {
            table[name] = Build(type, none, one, made);
        }
        return table;
    }

    private static bool CanBind(Type t, bool result) =>
        !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters && (result || t != typeof(void));

    private static Handlers Build(Type type, MethodInfo? none, MethodInfo? one, List<Binding> made)
    {
        // Open-instance delegates, bound once: a call costs a delegate call and a cast, and nothing is
        // generated at run time, so precompiled code covers it.
        // A handler's result, if it has one, is dropped, as a message returns nothing.
        var noArg = none == null ? null : Bind<Action<Behaviour>>(none, none.ReturnType == typeof(void) ? OpenNone : OpenNoneResult, type, null, made);
        var p = one?.GetParameters()[0];
        var oneArg = one == null ? null
            : Bind<Action<Behaviour, object?>>(one, one.ReturnType == typeof(void) ? OpenOne : OpenOneResult, type, p!.ParameterType, made);
        // Sent without an argument, a one-argument handler gets its parameter's default value.
        object? fallback = p == null ? null
            : p.HasDefaultValue && p.DefaultValue != null ? p.DefaultValue
            : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        return new Handlers(noArg, oneArg, p?.ParameterType, fallback);
    }
}

/// <summary>A named message that a strict scene refused: nobody takes it, or nobody takes its argument.</summary>
public sealed class MessageException(SceneObject target, string operation, object? argument, string message)
    : InvalidOperationException(message)
{
    public SceneObject Target { get; } = target;
    public string Operation { get; } = operation;

    /// <summary>The argument sent, or <see cref="Messages.NoArgument"/>.</summary>
    public object? Argument { get; } = argument;
}
