namespace Scopecraft.Engine.Diagnostics;

/// <summary>Information and debug lines to standard output, warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var writer = level is LogLevel.Info or LogLevel.Debug ? Console.Out : Console.Error;
        writer.WriteLine(LogFormat.Line(level, message));
    }
}
