namespace Scopecraft.Desktop.Tests.Support;

/// <summary>A display of its own for the new player's games in the window, so they run beside the other window tests.</summary>
public sealed class PlayDisplay() : XDisplay(setsProcessDisplay: false)
{
    public const string Collection = "Played window";
}

[CollectionDefinition(PlayDisplay.Collection)]
public sealed class PlayDisplayCollection : ICollectionFixture<PlayDisplay>;
