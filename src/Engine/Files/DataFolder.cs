using System.Text;
using System.Text.RegularExpressions;

namespace Gridblast.Engine;

/// <summary>
/// The persistent data folder, taking paths relative to <see cref="Root"/> with "/" separators and refusing (with
/// a warning; reads give null, writes and deletes false) any name that contains "..", is rooted, contains NUL or
/// resolves outside the root.
/// </summary>
public sealed partial class DataFolder
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly StringComparison PathComparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        ? StringComparison.OrdinalIgnoreCase
        : StringComparison.Ordinal;

    private const string TemporarySuffix = ".tmp";

    private static readonly EnumerationOptions EveryFileBelow = new()
    {
        RecurseSubdirectories = true,
        IgnoreInaccessible = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
    };

    private readonly Logger log;

    /// <summary>Uses (and creates) the folder at <paramref name="root"/>, made absolute.</summary>
    public DataFolder(string root, Logger log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        Directory.CreateDirectory(Root);
    }

    /// <summary>The absolute root, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The game's cache root: Root + "/Cache" (not created here).</summary>
    public string CachePath => Path.Combine(Root, "Cache");

    /// <summary>Renames a file over another; a seam for tests to stop a write before the rename.</summary>
    internal Action<string, string> MoveOver { get; set; } = (source, target) => File.Move(source, target, true);

    /// <summary>$XDG_DATA_HOME (when set to an absolute path), else ~/.local/share, + "/Gridblast".</summary>
    public static string DefaultRoot()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(Path.TrimEndingDirectorySeparator(dataHome), "Gridblast");
    }

    /// <summary>The absolute path of a relative name, or null (with a warning) when the name is refused.</summary>
    public string? Resolve(string relativePath)
    {
        var reason = Refusal(relativePath);
        if (reason is null)
        {
            var full = Path.GetFullPath(Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar)));
            full = Path.TrimEndingDirectorySeparator(full);
            if (full.Equals(Root, PathComparison)
                || full.StartsWith(Root + Path.DirectorySeparatorChar, PathComparison))
            {
                return full;
            }
            reason = "it resolves outside the data folder";
        }
        log.Warning($"Refused the data path \"{relativePath?.Replace("\0", "\\0")}\": {reason}.");
        return null;
    }

    /// <summary>The whole text file, or null when it is missing or the name is refused.</summary>
    public string? ReadAllText(string relativePath)
    {
        var path = Resolve(relativePath);
        return path is not null && File.Exists(path) ? File.ReadAllText(path, Utf8NoBom) : null;
    }

    /// <summary>The whole file, or null when it is missing or the name is refused.</summary>
    public byte[]? ReadAllBytes(string relativePath)
    {
        var path = Resolve(relativePath);
        return path is not null && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    /// <summary>
    /// Replaces the file with the text as UTF-8 without BOM, in place (a crash can leave it half written); missing
    /// parent folders are created.
    /// </summary>
    public bool WriteAllText(string relativePath, string text) =>
        WriteAllBytes(relativePath, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces the file with the bytes in place (a crash can leave it half written).</summary>
    public bool WriteAllBytes(string relativePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = ResolveForWrite(relativePath);
        if (path is null)
        {
            return false;
        }
        File.WriteAllBytes(path, bytes);
        return true;
    }

    /// <summary><see cref="WriteAtomic(string, byte[])"/> of the text as UTF-8 without BOM.</summary>
    public bool WriteAtomic(string relativePath, string text) => WriteAtomic(relativePath, Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Replaces the file so that it holds either the old or the new bytes whatever happens: the bytes go to a
    /// temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the target.
    /// If that fails the temporary file is removed and the exception passes on.
    /// </summary>
    public bool WriteAtomic(string relativePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = ResolveForWrite(relativePath);
        if (path is null)
        {
            return false;
        }
        var temporary = $"{path}.{Guid.NewGuid():N}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            MoveOver(temporary, path);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
        return true;
    }

    /// <summary>True when the file exists (false for folders and refused names).</summary>
    public bool Exists(string relativePath)
    {
        var path = Resolve(relativePath);
        return path is not null && File.Exists(path);
    }

    /// <summary>True when the folder exists.</summary>
    public bool DirectoryExists(string relativePath)
    {
        var path = Resolve(relativePath);
        return path is not null && Directory.Exists(path);
    }

    /// <summary>Deletes the file; false when it was missing or the name is refused.</summary>
    public bool Delete(string relativePath)
    {
        var path = Resolve(relativePath);
        if (path is null || !File.Exists(path))
        {
            return false;
        }
        File.Delete(path);
        return true;
    }

    /// <summary>Creates the folder and its missing parents; false when the name is refused.</summary>
    public bool CreateDirectory(string relativePath)
    {
        var path = Resolve(relativePath);
        if (path is null)
        {
            return false;
        }
        Directory.CreateDirectory(path);
        return true;
    }

    /// <summary>
    /// Deletes every file below the folder, at any depth, and keeps the folders; returns how many files went
    /// (0 when the folder is missing or refused).
    /// </summary>
    public int DeleteFilesRecursively(string relativeFolder)
    {
        var path = Resolve(relativeFolder);
        if (path is null || !Directory.Exists(path))
        {
            return 0;
        }
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(path, "*", SearchOption.AllDirectories).ToList())
        {
            File.Delete(file);
            count++;
        }
        return count;
    }

    /// <summary>
    /// Deletes, at any depth, the temporary files <see cref="WriteAtomic(string, byte[])"/> leaves when a process is
    /// killed before its rename (a target's name, "." and 32 hex digits, ".tmp") last written before the given
    /// instant; the world calls it at start with its process's start, so no save of a process running now is touched.
    /// Returns how many went; a file that cannot be deleted is logged and left.
    /// </summary>
    public int RemoveStaleTemporaryFiles(DateTime writtenBeforeUtc)
    {
        var count = 0;
        foreach (var file in new DirectoryInfo(Root).EnumerateFiles("*" + TemporarySuffix, EveryFileBelow))
        {
            if (!TemporaryName().IsMatch(file.Name) || file.LastWriteTimeUtc >= writtenBeforeUtc)
            {
                continue;
            }
            try
            {
                file.Delete();
                count++;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Could not remove the stale temporary file \"{file.FullName}\": {exception.Message}");
            }
        }
        if (count > 0)
        {
            log.Info($"Removed {count} temporary files of saves that were cut short.");
        }
        return count;
    }

    [GeneratedRegex("^.+\\.[0-9a-f]{32}\\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    private string? ResolveForWrite(string relativePath)
    {
        var path = Resolve(relativePath);
        if (path is null)
        {
            return null;
        }
        if (path.Equals(Root, PathComparison))
        {
            log.Warning("Refused to write a file over the data folder itself.");
            return null;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private static string? Refusal(string? relativePath) => relativePath switch
    {
        null => "no name was given",
        _ when relativePath.Contains('\0') => "it contains NUL",
        _ when relativePath.Contains("..", StringComparison.Ordinal) => "it contains \"..\"",
        _ when Path.IsPathRooted(relativePath) || relativePath.StartsWith('/') || relativePath.StartsWith('\\') =>
            "it is rooted",
        _ => null,
    };
}
