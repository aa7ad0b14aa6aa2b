namespace Gridblast.Platform.Rooms;

/// <summary>One stream update of a view, read in the order the controller wrote it.</summary>
public sealed class ViewStreamReader
{
    private readonly object?[] values;
    private int next;

    internal ViewStreamReader(NetworkView view, RoomPlayer sender, uint tick, object?[] values)
    {
        View = view;
        Sender = sender;
        Tick = tick;
        this.values = values;
    }

    public NetworkView View { get; }

    public RoomPlayer Sender { get; }

    /// <summary>The sender's send tick, counting up per connection.</summary>
    public uint Tick { get; }

    public int Count => values.Length;

    public int Remaining => values.Length - next;

    public object? Read() => next < values.Length
        ? values[next++]
        : throw new InvalidOperationException($"The stream update of {View} holds only {values.Length} values.");

    /// <summary>Reads the next value as <typeparamref name="T"/>; a value of another type is an error, never converted.</summary>
    public T Read<T>()
    {
        var index = next;
        return Read() is T value
            ? value
            : throw new InvalidOperationException($"Stream value {index} of {View} is {values[index]?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }
}
