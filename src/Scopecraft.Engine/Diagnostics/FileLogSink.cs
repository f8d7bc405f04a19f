using System.Globalization;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// Appends lines to a file with a wall-clock stamp, flushing each one so a crash keeps everything up to it. A file
/// grown past <see cref="MaxBytes"/>, at open or while writing, is moved to "name.1" (replacing the one before) and
/// a fresh one begins, so the log never holds more than twice the limit on disk.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size past which the file is rotated.</summary>
    public const long DefaultMaxBytes = 4 * 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter _writer;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length > maxBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        _writer = OpenWriter(path);
    }

    public string Path { get; }

    public long MaxBytes { get; }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.WriteLine($"{stamp} {LogFormat.Line(level, message)}");
            if (_writer.BaseStream.Length > MaxBytes)
            {
                _writer.Dispose();
                File.Move(Path, Path + ".1", overwrite: true);
                _writer = OpenWriter(Path);
            }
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

    private static StreamWriter OpenWriter(string path) =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { AutoFlush = true };
}
