using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Tripod.Engine;

/// <summary>Named messages: an operation called by name on every behaviour of one object, resolved once per type.</summary>
public static class Messages
{
    /// <summary>Marks a message sent without an argument.</summary>
    public static readonly object NoArgument = new();

    private readonly record struct Handlers(MethodInfo? NoArg, MethodInfo? OneArg, Type? ArgType, object? ArgDefault);

    private static readonly ConcurrentDictionary<(Type, string), Handlers> Cache = new();
    private static readonly object?[] Empty = [];

    [ThreadStatic] private static object?[]? _one;

    internal static void Send(SceneObject target, string operation, object? argument)
    {
        var scene = target.Scene;
        scene?.RecordMessage(target, operation, argument);
        var comps = target._components;
        // Handlers may add or remove components; a snapshot by count keeps the walk safe.
        var n = comps.Count;
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b)
            {
                continue;
            }
            var h = Cache.GetOrAdd((b.GetType(), operation), static key => Resolve(key.Item1, key.Item2));
            MethodInfo? m;
            object?[] args;
            if (ReferenceEquals(argument, NoArgument))
            {
                if (h.NoArg != null)
                {
                    m = h.NoArg;
                    args = Empty;
                }
                else if (h.OneArg != null)
                {
                    m = h.OneArg;
                    args = One(h.ArgDefault);
                }
                else
                {
                    continue;
                }
            }
            else if (h.OneArg != null && (argument == null ? !h.ArgType!.IsValueType : h.ArgType!.IsInstanceOfType(argument)))
            {
                m = h.OneArg;
                args = One(argument);
            }
            else if (h.OneArg != null && argument is IConvertible and not string && h.ArgType!.IsPrimitive)
            {
                m = h.OneArg;
                args = One(Convert.ChangeType(argument, h.ArgType, System.Globalization.CultureInfo.InvariantCulture));
            }
            else if (h.NoArg != null)
            {
                m = h.NoArg;
                args = Empty;
            }
            else
            {
                continue;
            }
            try
            {
                m.Invoke(b, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
            finally
            {
                if (args.Length == 1)
                {
                    args[0] = null;
                }
            }
        }
    }

    private static object?[] One(object? value)
    {
        // A handler may send a message of its own, so the array is only reused when free.
        var a = _one;
        if (a == null || a[0] != null)
        {
            a = new object?[1];
            _one = a;
        }
        a[0] = value;
        return a;
    }

    private static Handlers Resolve(Type type, string name)
    {
        MethodInfo? none = null, one = null;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                {
                    continue;
                }
                var ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    none ??= m;
                }
                else if (ps.Length == 1)
                {
                    one ??= m;
                }
            }
        }
        // Sent without an argument, a one-argument handler gets its parameter's default value.
        var p = one?.GetParameters()[0];
        object? fallback = p == null ? null
            : p.HasDefaultValue && p.DefaultValue != null ? p.DefaultValue
            : p.ParameterType.IsValueType ? Activator.CreateInstance(p.ParameterType) : null;
        return new Handlers(none, one, p?.ParameterType, fallback);
    }
}
