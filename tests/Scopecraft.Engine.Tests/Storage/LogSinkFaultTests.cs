/*
 * Checks that logging keeps going when an output fails or a message is huge. Each test starts with
 * a throwing sink and a capturing one added to the static Log, and takes the throwing one out if
 * it is not the subject. Log and Console are shared by the whole process, so what a test adds or
 * redirects is undone in a finally block or in Dispose.
 */
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft.Engine.Tests.Storage;

/// <summary>The host's sinks hear every test's lines; this collection runs alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HostSinkCollection
{
    public const string Name = "The host's log sinks";
}

/// <summary>Logging never throws into the code that logs.</summary>
[Collection(HostSinkCollection.Name)]
public sealed class LogSinkFaultTests : IDisposable
{
    private readonly CaptureLogSink _capture = new();
    private readonly FailingSink _failing = new();

    public LogSinkFaultTests()
    {
        // Added ahead of the capturing sink, so a line reaches the second only if Log carries on
        // after the first throws.
        Log.AddSink(_failing);
        Log.AddSink(_capture);
    }

    public void Dispose()
    {
        Log.RemoveSink(_failing);
        Log.RemoveSink(_capture);
    }

    [Fact]
    public void A_failing_sink_is_dropped_with_one_word_on_standard_error_and_the_others_go_on()
    {
        var error = new StringWriter();
        var saved = Console.Error;
        Console.SetError(error);
        try
        {
            Log.Info("first");
            Log.Error("second");
        }
        finally
        {
            Console.SetError(saved);
        }

        // Two lines were logged but the sink was called once: it is dropped at its first failure,
        // and so standard error gets one line instead of one per message.
        Assert.Equal(1, _failing.Calls);
        Assert.Equal(["first", "second"], _capture.Entries.Select(e => e.Message));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_huge_value_in_a_message_is_cut_to_the_line_limit()
    {
        Log.RemoveSink(_failing);
        var stored = new string('x', 1_000_000);

        Log.Warning("Stored part \"" + stored + "\" does not fit");

        var line = Assert.Single(_capture.Messages(LogLevel.Warning));
        Assert.True(line.Length < Log.MaxMessageLength + 100, $"{line.Length} characters");
        // The message is 13 + 1,000,000 + 14 = 1,000,027 characters. The first 8,000 are kept,
        // which leaves 992,027 to be reported.
        Assert.EndsWith("(992027 more characters)", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_closed_standard_output_is_given_up_quietly_and_standard_error_still_hears_of_errors()
    {
        Log.RemoveSink(_failing);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        var error = new StringWriter();
        var (savedOut, savedError) = (Console.Out, Console.Error);
        Console.SetOut(new ClosedWriter());
        Console.SetError(error);
        try
        {
            Log.Info("starting");
            Log.Error("the save cannot be used");
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
            Log.RemoveSink(console);
        }

        // The whole output is compared, so neither the lost "starting" line nor a complaint about
        // the closed output may appear here.
        Assert.Equal("[ERROR] the save cannot be used", error.ToString().Trim());
    }

    /// <summary>
    /// Fails only in WriteLine(string), so it stands for a closed output just as long as the
    /// console sink writes through that overload.
    /// </summary>
    private sealed class ClosedWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("Bad file descriptor");
    }

    private sealed class FailingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogLevel level, string message)
        {
            Calls++;
            throw new IOException("No space left on device");
        }
    }
}
