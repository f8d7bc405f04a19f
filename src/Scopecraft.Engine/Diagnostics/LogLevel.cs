namespace Scopecraft.Engine.Diagnostics;

/// <summary>Severity of one log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>Detail for whoever is tracing the game: written only while <see cref="Log.DebugEnabled"/> is set.</summary>
    Debug,
}
