using System.Globalization;

namespace Scopecraft.Engine.Timing;

/// <summary>
/// Writes every frame's times to a CSV file: a header row, then one row per frame with the frame number, the interval
/// since the frame before, each part of the frame in milliseconds, and the frame's own work as total_ms (every part
/// but present). Rows are formatted without allocating, so recording does not disturb what it measures.
/// </summary>
public sealed class FrameTimesWriter : IFrameRecorder, IDisposable
{
    private static readonly FramePart[] Parts = Enum.GetValues<FramePart>();

    private readonly StreamWriter _writer;
    private readonly char[] _row = new char[32 * (Parts.Length + 3)];

    private FrameTimesWriter(StreamWriter writer)
    {
        _writer = writer;
        _writer.Write("frame,interval_ms");
        foreach (var part in Parts)
        {
            _writer.Write(',');
            _writer.Write(part.ToString().ToLowerInvariant());
            _writer.Write("_ms");
        }

        _writer.WriteLine(",total_ms");
    }

    /// <summary>The column names, in order.</summary>
    public static IReadOnlyList<string> Columns =>
        ["frame", "interval_ms", .. Parts.Select(p => p.ToString().ToLowerInvariant() + "_ms"), "total_ms"];

    /// <summary>Creates (or replaces) the file and writes its header.</summary>
    public static FrameTimesWriter Open(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return new FrameTimesWriter(new StreamWriter(path, append: false) { NewLine = "\n" });
    }

    public void Record(FrameProfile frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var span = _row.AsSpan();
        var at = 0;
        frame.Frame.TryFormat(span, out var written, default, CultureInfo.InvariantCulture);
        at += written;
        Add(span, ref at, frame.IntervalMilliseconds);
        foreach (var part in Parts)
        {
            Add(span, ref at, frame.Milliseconds(part));
        }

        Add(span, ref at, frame.WorkMilliseconds);
        _writer.WriteLine(span[..at]);
    }

    public void Dispose() => _writer.Dispose();

    private static void Add(Span<char> row, ref int at, double milliseconds)
    {
        row[at++] = ',';
        milliseconds.TryFormat(row[at..], out var written, "0.###", CultureInfo.InvariantCulture);
        at += written;
    }
}
