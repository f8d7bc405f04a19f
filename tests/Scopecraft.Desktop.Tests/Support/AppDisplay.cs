namespace Scopecraft.Desktop.Tests.Support;

/// <summary>A display of its own for the game started as its own process (screenshots, fonts, the player program).</summary>
public sealed class AppDisplay() : XDisplay(setsProcessDisplay: false)
{
    public const string Collection = "Apps window";
}

[CollectionDefinition(AppDisplay.Collection)]
public sealed class AppDisplayCollection : ICollectionFixture<AppDisplay>;
