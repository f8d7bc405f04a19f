namespace Scopecraft.Testing;

/// <summary>
/// A test class that owns one headless host per test (the runner makes a new instance for every test) and disposes
/// it afterwards, so a test body starts straight at its scene.
/// </summary>
public abstract class HostedTest : IDisposable
{
    protected TestHost Host { get; } = new();

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what a test class holds besides the host; overrides call this last, so the host goes last.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposing)
        {
            Host.Dispose();
        }
    }
}
