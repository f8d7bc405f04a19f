namespace Scopecraft.Desktop.Tests.Support;

/// <summary>The window tests share one display server for the whole run.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "Window";
}
