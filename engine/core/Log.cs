namespace Crewfall.Engine;

/// <summary>
/// Static logging front. Lines go to the current world's <see cref="Logger"/>; with no world on this thread
/// they go to a process-wide fallback that echoes to the console.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = new(echoToConsole: true);

    private static Logger Target => World.CurrentOrNull?.log ?? Fallback;

    public static void Info(string message) => Target.Write(LogLevel.Info, message);

    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);

    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    /// <summary>Logs an exception as an error, naming where it was caught.</summary>
    public static void Exception(Exception exception, string context)
        => Target.Write(LogLevel.Error, $"{context}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
}
