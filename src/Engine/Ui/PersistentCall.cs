namespace Gridblast.Engine;

/// <summary>
/// A callback stored in a template: a method called by name on <see cref="Target"/> (a component, or every
/// component of an object) with the by-name message rules of <see cref="Messages"/>, passing <see cref="Argument"/>
/// when <see cref="HasArgument"/> is set. Instantiation copies it with the target remapped into the copy when the
/// target lies inside the copied tree. A missing, destroyed or inactive target, or no method of that name, logs a
/// warning.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string MethodName = "";
    public bool HasArgument;
    public object? Argument;

    public PersistentCall()
    {
    }

    /// <summary>A call without an argument: it reaches parameterless methods.</summary>
    public PersistentCall(EngineObject target, string methodName)
    {
        Target = target;
        MethodName = methodName;
    }

    /// <summary>A call with a fixed argument (null included).</summary>
    public PersistentCall(EngineObject target, string methodName, object? argument)
        : this(target, methodName)
    {
        HasArgument = true;
        Argument = argument;
    }

    internal void Invoke(Logger log) => Deliver(log, Argument, HasArgument);

    /// <summary>Invokes with the event's value unless the call carries a fixed argument.</summary>
    internal void Invoke<T>(Logger log, T value) => Deliver(log, HasArgument ? Argument : value, true);

    private void Deliver(Logger log, object? argument, bool hasArgument)
    {
        if (!EngineObject.IsAlive(Target) || !Messages.Invoke(Target, MethodName, argument, hasArgument))
        {
            log.Warning($"Persistent call {MethodName} has no receiver");
        }
    }
}
