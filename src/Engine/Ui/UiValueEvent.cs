namespace Gridblast.Engine;

/// <summary>
/// A value-change event of a widget: persistent calls run first (a call without a fixed argument receives the new
/// value, with the by-name message rules), then runtime listeners, in order, synchronously. Exceptions are logged
/// and the others still run.
/// </summary>
[Serializable]
public sealed class UiValueEvent<T>
{
    public List<PersistentCall> PersistentCalls = [];
    private readonly List<Action<T>> listeners = [];

    public void AddPersistentCall(EngineObject target, string methodName) =>
        PersistentCalls.Add(new PersistentCall(target, methodName));

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the calls and listeners with the value; exceptions are written to <paramref name="log"/>.</summary>
    public void Invoke(T value, Logger log)
    {
        foreach (var call in PersistentCalls.ToArray())
        {
            try
            {
                call.Invoke(log, value);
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
                listener(value);
            }
            catch (Exception exception)
            {
                log.Exception(exception);
            }
        }
    }
}
