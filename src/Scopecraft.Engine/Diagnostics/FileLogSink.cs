using System.Globalization;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file with a wall-clock stamp, flushing each one so a crash keeps everything up to it. A file
/// that has grown past <see cref="MaxBytes"/> at open is moved to "name.1" (replacing the one before), so the log
/// never fills the disk run after run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    /// <summary>The size past which the file is rotated at the next open.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public long MaxBytes { get; }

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
