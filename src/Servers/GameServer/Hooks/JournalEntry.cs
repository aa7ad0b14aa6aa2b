namespace Gridblast.GameServer.Hooks;

/// <summary>One request the server received: the path below the API or storage base, and the form or query fields in order.</summary>
public sealed record JournalEntry(string Path, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    public string? Field(string key) => Fields.FirstOrDefault(f => f.Key == key).Value;
}
