namespace Scopecraft.Engine.Diagnostics;

/// <summary>One captured line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
