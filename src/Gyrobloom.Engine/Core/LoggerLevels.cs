namespace Gyrobloom.Engine;

/// <summary>A line at each level, on a world's own log.</summary>
public static class LoggerLevels
{
    public static void Info(this Logger log, string text) => log.Write(LogLevel.Info, text);
    public static void Warning(this Logger log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this Logger log, string text) => log.Write(LogLevel.Error, text);
}
