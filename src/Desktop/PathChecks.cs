namespace Gridblast.Desktop;

/// <summary>
/// Checks before anything starts that the data folder and the screenshot file can be written, so a bad path is
/// one line and an exit code instead of a failure halfway through a run.
/// </summary>
internal static class PathChecks
{
    /// <summary>Null when the data folder exists or can be made and takes files, else what is wrong.</summary>
    public static string? DataFolderProblem(string folder, bool given)
    {
        var name = given ? $"--data-dir '{folder}'" : $"The data folder '{folder}'";
        var hint = given ? "" : " Choose another with --data-dir.";
        if (File.Exists(folder))
        {
            return $"{name} is a file, not a folder.{hint}";
        }
        if (FileAbove(folder) is { } file)
        {
            return $"{name} cannot be made: '{file}' is a file, not a folder.{hint}";
        }
        if (Failure(() => Directory.CreateDirectory(folder)) is { } cannotCreate)
        {
            return $"{name} cannot be made: {Sentence(cannotCreate)}{hint}";
        }
        var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        if (Failure(() => { File.WriteAllBytes(probe, []); File.Delete(probe); }) is { } cannotWrite)
        {
            return $"{name} is not writable: {Sentence(cannotWrite)}{hint}";
        }
        return null;
    }

    /// <summary>Null when the screenshot file can be written (its folder exists and takes it), else what is wrong.</summary>
    public static string? ScreenshotProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full))
        {
            return $"--screenshot '{path}' is a folder, not a file.";
        }
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            return $"--screenshot '{path}': the folder '{folder}' does not exist.";
        }
        var existed = File.Exists(full);
        if (Failure(() =>
            {
                using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write))
                {
                }
                if (!existed)
                {
                    File.Delete(full);
                }
            }) is { } cannotWrite)
        {
            return $"--screenshot '{path}' cannot be written: {cannotWrite}";
        }
        return null;
    }

    /// <summary>The nearest folder above the path that is in fact a file, or null.</summary>
    private static string? FileAbove(string path)
    {
        for (var parent = Path.GetDirectoryName(Path.GetFullPath(path)); parent is not null;
             parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent;
            }
        }
        return null;
    }

    private static string Sentence(string reason) => reason.EndsWith('.') ? reason : reason + ".";

    /// <summary>The one-line reason the action failed on the file system, or null when it worked.</summary>
    public static string? Failure(Action action)
    {
        try
        {
            action();
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or
                                              ArgumentException or NotSupportedException)
        {
            return exception.Message.ReplaceLineEndings(" ");
        }
    }
}
