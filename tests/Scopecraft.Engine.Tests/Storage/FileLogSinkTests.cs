/*
 * Checks how the log file is kept to a size: once past the limit it becomes the ".1" file,
 * replacing the one before, whether that is noticed on opening or while writing.
 */
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft.Engine.Tests.Storage;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData(2000, true)]
    [InlineData(500, false)]
    public void A_log_grown_past_its_limit_is_moved_aside_at_the_next_open(int bytes, bool rotated)
    {
        var path = _folder.File("scopecraft.log");
        File.WriteAllText(path, new string('x', bytes));
        File.WriteAllText(path + ".1", "older");

        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            sink.Write(LogLevel.Info, "fresh");
        }

        // With 2000 bytes the old log has replaced "older", so the length matches. With 500 bytes
        // ".1" still holds the 5 characters of "older", and the fresh line is added after the x's.
        Assert.Equal(rotated, File.ReadAllText(path + ".1").Length == bytes);
        Assert.Equal(rotated, !File.ReadAllText(path).Contains('x', StringComparison.Ordinal));
        Assert.Contains("fresh", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_outgrows_its_limit_while_writing_starts_afresh_and_keeps_the_last_one()
    {
        var path = _folder.File("scopecraft.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            for (var i = 0; i < 100; i++)
            {
                sink.Write(LogLevel.Info, $"line {i} " + new string('x', 40));
            }
        }

        // The 100 lines hold over 4,600 characters, several times the limit. The extra 100 bytes
        // leave room for the line that crosses it.
        Assert.True(new FileInfo(path).Length <= 1000 + 100, $"{new FileInfo(path).Length} bytes");
        Assert.True(new FileInfo(path + ".1").Length <= 1000 + 100, $"{new FileInfo(path + ".1").Length} bytes");
        Assert.Contains("line 99 ", File.ReadAllText(path), StringComparison.Ordinal);
    }
}
