namespace Scopecraft.Engine.Diagnostics;

/// <summary>How a line looks outside a test: a severity tag in front of the message.</summary>
public static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN ",
        LogLevel.Error => "ERROR",
        LogLevel.Debug => "DEBUG",
        _ => "INFO ",
    };

    public static string Line(LogLevel level, string message) => $"[{Tag(level)}] {message}";
}
