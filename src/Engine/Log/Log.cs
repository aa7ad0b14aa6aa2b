namespace Gridblast.Engine;

/// <summary>
/// Static access to the log of the world current on this thread. Off the main thread no world is
/// current: hold the world's <see cref="Logger"/> instead. Without a world, lines go to stderr only.
/// </summary>
public static class Log
{
    public static void Info(object? message) => Write(LogType.Log, message);

    public static void Warning(object? message) => Write(LogType.Warning, message);

    public static void Error(object? message) => Write(LogType.Error, message);

    public static void Assert(object? message) => Write(LogType.Assert, message);

    public static void Exception(Exception exception)
    {
        var logger = World.Current?.Log;
        if (logger is null)
        {
            Console.Error.WriteLine($"[X] {exception}");
            return;
        }
        logger.Exception(exception);
    }

    public static string CurrentStackTrace() => Logger.CurrentStackTrace();

    private static void Write(LogType type, object? message)
    {
        var logger = World.Current?.Log;
        if (logger is null)
        {
            Console.Error.WriteLine($"[{type}] {message}");
            return;
        }
        switch (type)
        {
            case LogType.Warning:
                logger.Warning(message);
                break;
            case LogType.Error:
                logger.Error(message);
                break;
            case LogType.Assert:
                logger.Assert(message);
                break;
            default:
                logger.Info(message);
                break;
        }
    }
}
