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

    /// <summary>The longest stored or outside value a message quotes whole.</summary>
    public const int MaxQuoted = 100;

    /// <summary>
    /// A value from the save or another outside source, cut for quoting in a message: a hand-edited save can hold a
    /// megabyte where an id belongs, and it would be copied into the log every time it is read.
    /// </summary>
    public static string Quote(string? value) =>
        value is null || value.Length <= MaxQuoted ? value ?? string.Empty : $"{value[..MaxQuoted]}… ({value.Length} characters)";
}
