namespace Gridblast.Engine;

/// <summary>
/// A UI callback list: persistent calls (copied with templates) run first, in order, then runtime listeners
/// (delegates, never copied), in the order added; all synchronously. An exception in one is logged and the rest
/// still run. Listeners added or removed while the event runs take effect from the next invocation.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<PersistentCall> PersistentCalls = [];
    private readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;

    public void AddPersistentCall(EngineObject target, string methodName) =>
        PersistentCalls.Add(new PersistentCall(target, methodName));

    public void AddPersistentCall(EngineObject target, string methodName, object? argument) =>
        PersistentCalls.Add(new PersistentCall(target, methodName, argument));

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the last registration of that delegate, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the calls and listeners; exceptions are written to <paramref name="log"/>.</summary>
    public void Invoke(Logger log)
    {
        foreach (var call in PersistentCalls.ToArray())
        {
            try
            {
                call.Invoke(log);
            }
            catch (Exception exception)
            {
                log.Exception(exception);
            }
        }
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                log.Exception(exception);
            }
        }
    }
}
