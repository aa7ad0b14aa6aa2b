using System.Collections.Concurrent;
using System.Reflection;
using Gridblast.Engine;

namespace Gridblast.Platform.Rooms;

/// <summary>
/// Delivers remote calls by name to the <see cref="RemoteCallAttribute"/> methods of an object's components.
/// Each component with a method of that name whose parameters take the arguments runs it (the first such
/// overload); no conversion is made, so an int never reaches a long or float parameter. A null argument
/// matches any parameter that can hold null. The methods of each type are looked up once per process.
/// </summary>
internal static class RemoteCallMethods
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, RemoteMethod[]>> ByType = new();

    /// <summary>Runs the call on every matching component; false (and a warning) when none took it.</summary>
    public static bool Deliver(GameObject target, string method, object?[] args, RemoteCallInfo info, Logger log)
    {
        var named = false;
        var ran = false;
        foreach (var component in target.GetComponents<Component>())
        {
            if (!EngineObject.IsAlive(component) || !MethodsOf(component.GetType()).TryGetValue(method, out var candidates))
            {
                continue;
            }

            named = true;
            if (Array.Find(candidates, candidate => candidate.Takes(args)) is not { } match)
            {
                continue;
            }

            ran = true;
            Invoke(match, component, args, info, log);
        }

        if (!ran)
        {
            var reason = named ? $"no method \"{method}\" of it takes ({Describe(args)})" : $"it has no remote call method \"{method}\"";
            log.Warning($"Rooms: dropped the call \"{method}\" from {info.Sender} on '{target.Name}': {reason}.");
        }

        return ran;
    }

    private static void Invoke(RemoteMethod match, Component component, object?[] args, RemoteCallInfo info, Logger log)
    {
        object?[] parameters = match.TakesInfo ? [.. args, info] : args;
        try
        {
            match.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, binder: null, parameters, culture: null);
        }
        catch (Exception exception)
        {
            log.Exception(exception);
        }
    }

    private static Dictionary<string, RemoteMethod[]> MethodsOf(Type type) => ByType.GetOrAdd(type, static type =>
    {
        // Walk the declaring types so private methods of base classes count; an override and the method it
        // overrides are one entry (invoking the base definition dispatches to the override).
        var found = new List<MethodInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(Declared))
            {
                var definition = method.GetBaseDefinition();
                if (method.IsDefined(typeof(RemoteCallAttribute), inherit: true) && !found.Contains(definition))
                {
                    found.Add(definition);
                }
            }
        }

        return found.GroupBy(method => method.Name, StringComparer.Ordinal)
            .ToDictionary(group => group.Key, group => group.Select(RemoteMethod.Of).ToArray(), StringComparer.Ordinal);
    });

    private static string Describe(object?[] args) =>
        string.Join(", ", args.Select(arg => arg?.GetType().Name ?? "null"));

    private sealed record RemoteMethod(MethodInfo Method, Type[] Parameters, bool TakesInfo)
    {
        public static RemoteMethod Of(MethodInfo method)
        {
            var parameters = method.GetParameters().Select(parameter => parameter.ParameterType).ToArray();
            var takesInfo = parameters.Length > 0 && parameters[^1] == typeof(RemoteCallInfo);
            return new RemoteMethod(method, takesInfo ? parameters[..^1] : parameters, takesInfo);
        }

        public bool Takes(object?[] args)
        {
            if (args.Length != Parameters.Length)
            {
                return false;
            }

            for (var i = 0; i < args.Length; i++)
            {
                var parameter = Parameters[i];
                var fits = args[i] is { } arg
                    ? parameter.IsInstanceOfType(arg)
                    : !parameter.IsValueType || Nullable.GetUnderlyingType(parameter) is not null;
                if (!fits)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
