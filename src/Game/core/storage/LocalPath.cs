using Gridblast.Engine;

namespace Gridblast.Core.Storage;

/// <summary>
/// Turns the (name, folder) pairs of <see cref="LocalSaveData"/> into paths relative to the data folder root,
/// refusing with a warning that names the operation: a name that is empty, rooted, or holds "..", NUL, "\" or an
/// empty or "." segment between its "/" separators; a folder that holds "..", NUL or lies outside the persistent
/// data folder.
/// </summary>
internal static class LocalPath
{
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    /// <summary>The relative path of folder/name, or null (logged) when either is refused.</summary>
    public static string? OfFile(string operation, string? name, string? folder)
    {
        var reason = NameRefusal(name);
        if (reason is not null)
        {
            Refuse(operation, "name", name, reason);
            return null;
        }
        var relativeFolder = OfFolder(operation, folder);
        if (relativeFolder is null)
        {
            return null;
        }
        return relativeFolder.Length == 0 ? name : relativeFolder + "/" + name;
    }

    /// <summary>The folder relative to the data folder root ("" for the root), or null (logged) when refused.</summary>
    public static string? OfFolder(string operation, string? folder)
    {
        var root = World.Current?.Files.Root
            ?? throw new InvalidOperationException("No world is current on this thread.");
        if (string.IsNullOrEmpty(folder))
        {
            return "";
        }
        if (folder.Contains('\0') || folder.Contains("..", StringComparison.Ordinal))
        {
            Refuse(operation, "folder", folder, "it contains \"..\" or NUL");
            return null;
        }
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder, root));
        if (full.Equals(root, PathComparison))
        {
            return "";
        }
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, PathComparison))
        {
            Refuse(operation, "folder", folder, "it lies outside the persistent data folder");
            return null;
        }
        return Path.GetRelativePath(root, full).Replace(Path.DirectorySeparatorChar, '/');
    }

    private static string? NameRefusal(string? name) => name switch
    {
        null or "" => "it is empty",
        _ when name.Contains('\0') => "it contains NUL",
        _ when name.Contains("..", StringComparison.Ordinal) => "it contains \"..\"",
        _ when Path.IsPathRooted(name) || name.StartsWith('/') => "it is rooted",
        _ when name.Contains('\\') => "it contains \"\\\"",
        _ when name.Split('/').Any(segment => segment is "" or ".") => "it is not a plain name",
        _ => null,
    };

    private static void Refuse(string operation, string what, string? value, string reason) =>
        Log.Warning($"LocalSaveData/{operation}/Refused {what} \"{value?.Replace("\0", "\\0")}\": {reason}.");
}
