namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// Information and debug lines to standard output, warnings and errors to standard error. A standard output that is
/// closed (or a pipe whose reader has gone) is given up without a word: the game runs on and standard error still
/// hears of warnings and errors.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private bool _outGone;

    public void Write(LogLevel level, string message)
    {
        var line = LogFormat.Line(level, message);
        if (level is not (LogLevel.Info or LogLevel.Debug))
        {
            Console.Error.WriteLine(line);
            return;
        }

        if (_outGone)
        {
            return;
        }

        try
        {
            Console.Out.WriteLine(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            _outGone = true;
        }
    }

    public override string ToString() => "the console";
}
