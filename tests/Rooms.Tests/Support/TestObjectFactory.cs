/*
 * Answers a client's requests for objects with recording targets that share its journal, or with
 * null for a path under "Missing/".
 */
using Gridblast.Platform.Rooms;

namespace Gridblast.Rooms.Tests.Support;

/// <summary>Makes a <see cref="TestViewTarget"/> for every known template path; "Missing/..." paths are unknown.</summary>
internal sealed class TestObjectFactory(List<string> journal) : INetworkObjectFactory
{
    public Dictionary<int, TestViewTarget> Objects { get; } = [];

    public List<string> RequestedPaths { get; } = [];

    public INetworkViewTarget? Create(NetworkView view)
    {
        // Noted before the check, so refused paths are listed too.
        RequestedPaths.Add(view.TemplatePath!);
        if (view.TemplatePath!.StartsWith("Missing/", StringComparison.Ordinal))
        {
            return null;
        }

        var target = new TestViewTarget($"{view.TemplatePath}#{view.ViewId}", journal);
        // Entries stay after an object is destroyed, so tests can still inspect it; a later object
        // with the same id replaces it.
        Objects[view.ViewId] = target;
        return target;
    }
}
