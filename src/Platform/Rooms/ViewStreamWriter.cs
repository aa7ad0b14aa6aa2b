namespace Gridblast.Platform.Rooms;

/// <summary>Collects the stream values one view writes on one send tick.</summary>
public sealed class ViewStreamWriter
{
    private readonly List<object?> values = [];

    internal ViewStreamWriter()
    {
    }

    public NetworkView View { get; private set; } = null!;

    /// <summary>The send tick being written; receivers see it as <see cref="ViewStreamReader.Tick"/>.</summary>
    public uint Tick { get; private set; }

    public int Count => values.Count;

    public void Write(object? value) => values.Add(value);

    internal void Begin(NetworkView view, uint tick)
    {
        View = view;
        Tick = tick;
        values.Clear();
    }

    internal object?[] ToArray() => [.. values];
}
