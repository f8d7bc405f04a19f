using System.Globalization;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file with a wall-clock stamp, flushing each one so a crash keeps everything up to it.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    public FileLogSink(string path)
    {
        Path = path;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.WriteLine($"{stamp} {LogFormat.Line(level, message)}");
        }
    }

    public override string ToString() => $"the log file {Path}";

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
