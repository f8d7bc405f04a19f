using System.Diagnostics;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>The real app run to its end (at most a minute), with its exit code and everything it printed.</summary>
public static class AppRun
{
    /// <param name="start">The process to run, its output redirected.</param>
    public static (int Exit, string Output) Run(ProcessStartInfo start)
    {
        ArgumentNullException.ThrowIfNull(start);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var app = Process.Start(start)!;
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        if (!app.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            app.Kill(entireProcessTree: true);
            Assert.Fail("the app did not quit within a minute");
        }

        return (app.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The built app with these arguments on a display.</summary>
    public static (int Exit, string Output) Run(string? display, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet", [RepositoryFiles.App, .. arguments]);
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        return Run(start);
    }
}
