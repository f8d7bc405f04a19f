namespace Scopecraft.Desktop.Tests.Support;

/// <summary>
/// The windows this process opens share one display, which becomes the process's own (raylib reads DISPLAY from the
/// native environment, and native code must not change it while other threads run): these tests run alone, after
/// the classes that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
