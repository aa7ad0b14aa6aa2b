using System.Collections.Concurrent;
using System.Reflection;

namespace Gridblast.Engine;

/// <summary>
/// By-name messages. <c>Send</c> calls, for each alive component of the object in component order (enabled or
/// not), the instance method of that name: a one-parameter method whose parameter accepts the argument (exact
/// type first, then assignable; null fits reference and nullable types), else a parameterless one (the argument
/// dropped); a method of that name that cannot take the argument gives a warning and that component is skipped.
/// No numeric conversion; methods with two or more parameters are never chosen. A message without an argument
/// reaches parameterless methods only. Objects inactive in hierarchy or dead receive nothing. An exception in a
/// receiver is logged and the others still run. Lookups are cached per (type, name, argument type).
/// </summary>
public static class Messages
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, Type? Argument, bool HasArgument), Target>
        Targets = new();

    internal static void Send(GameObject gameObject, string methodName, object? argument, bool hasArgument,
        bool requireReceiver)
    {
        var world = gameObject.OwnerWorld;
        var delivered = gameObject.ActiveInHierarchy && Deliver(gameObject, methodName, argument, hasArgument);
        if (!delivered && requireReceiver)
        {
            world.Log.Error($"SendMessage {methodName} has no receiver");
        }
    }

    internal static void Broadcast(GameObject gameObject, string methodName, object? argument, bool hasArgument,
        bool requireReceiver)
    {
        var delivered = gameObject.ActiveInHierarchy && BroadcastInto(gameObject, methodName, argument, hasArgument);
        if (!delivered && requireReceiver)
        {
            gameObject.OwnerWorld.Log.Error($"SendMessage {methodName} has no receiver");
        }
    }

    private static bool BroadcastInto(GameObject gameObject, string methodName, object? argument, bool hasArgument)
    {
        var delivered = Deliver(gameObject, methodName, argument, hasArgument);
        foreach (var child in gameObject.RawTransform.GetChildren())
        {
            var childObject = child.GameObject;
            if (childObject.ActiveInHierarchy)
            {
                delivered |= BroadcastInto(childObject, methodName, argument, hasArgument);
            }
        }
        return delivered;
    }

    /// <summary>
    /// Calls the method on one target with the same rules: a component alone, or every component of an object.
    /// False when nothing received it (dead or inactive target, no suitable method). Persistent UI callbacks use it.
    /// </summary>
    internal static bool Invoke(EngineObject target, string methodName, object? argument, bool hasArgument) =>
        target switch
        {
            GameObject gameObject => gameObject.ActiveInHierarchy && Deliver(gameObject, methodName, argument, hasArgument),
            Component component => !component.IsDead && component.GameObject.ActiveInHierarchy &&
                                   DeliverTo(component, methodName, argument, hasArgument),
            _ => false,
        };

    private static bool Deliver(GameObject gameObject, string methodName, object? argument, bool hasArgument)
    {
        var delivered = false;
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            if (!component.IsDead)
            {
                delivered |= DeliverTo(component, methodName, argument, hasArgument);
            }
        }
        return delivered;
    }

    private static bool DeliverTo(Component component, string methodName, object? argument, bool hasArgument)
    {
        var world = component.GameObject.OwnerWorld;
        var target = Targets.GetOrAdd((component.GetType(), methodName, argument?.GetType(), hasArgument),
            static key => Resolve(key.Type, key.Name, key.Argument, key.HasArgument));
        if (target.Method is null)
        {
            if (target.Mismatch)
            {
                world.Log.Warning(
                    $"SendMessage {component.GetType().Name}.{methodName} cannot take {DescribeArgument(argument, hasArgument)}");
            }
            return false;
        }
        try
        {
            target.Method.Invoke(component, BindingFlags.DoNotWrapExceptions, null,
                target.TakesArgument ? [argument] : null, null);
        }
        catch (Exception exception)
        {
            world.Log.Exception(exception);
        }
        return true;
    }

    private static Target Resolve(Type type, string name, Type? argumentType, bool hasArgument)
    {
        var candidates = new List<MethodInfo>();
        for (var current = type; current is not null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var method in current.GetMethods(BindingFlags.Instance | BindingFlags.Public |
                                                      BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name == name && !method.IsGenericMethodDefinition)
                {
                    candidates.Add(method);
                }
            }
        }
        if (candidates.Count == 0)
        {
            return new Target(null, false, false);
        }
        if (hasArgument)
        {
            var oneParameter = candidates.Where(m => m.GetParameters().Length == 1).ToList();
            var exact = oneParameter.FirstOrDefault(m => argumentType is not null && m.GetParameters()[0].ParameterType == argumentType);
            var assignable = exact ?? oneParameter.FirstOrDefault(m => Accepts(m.GetParameters()[0].ParameterType, argumentType));
            if (assignable is not null)
            {
                return new Target(assignable, true, false);
            }
        }
        var parameterless = candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
        return parameterless is not null ? new Target(parameterless, false, false) : new Target(null, false, true);
    }

    private static bool Accepts(Type parameterType, Type? argumentType)
    {
        if (argumentType is null)
        {
            return !parameterType.IsValueType || Nullable.GetUnderlyingType(parameterType) is not null;
        }
        return parameterType.IsAssignableFrom(argumentType);
    }

    private static string DescribeArgument(object? argument, bool hasArgument) =>
        !hasArgument ? "no argument" : argument is null ? "null" : argument.GetType().Name;

    private sealed record Target(MethodInfo? Method, bool TakesArgument, bool Mismatch);
}
