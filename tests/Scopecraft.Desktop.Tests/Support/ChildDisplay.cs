namespace Scopecraft.Desktop.Tests.Support;

/// <summary>
/// A display of its own for games started as processes of their own, so each collection of them runs beside the
/// other window tests: every collection below gets an instance (and an Xvfb server) of its own.
/// </summary>
public sealed class ChildDisplay() : XDisplay(setsProcessDisplay: false)
{
    /// <summary>The new player's games: reward, contract, workshop, shooting, lessons, results.</summary>
    public const string Played = "Played window";

    /// <summary>The games that meet advertisements and offers.</summary>
    public const string Adverts = "Adverts window";

    /// <summary>The game run for its screenshots, fonts and the player program.</summary>
    public const string Apps = "Apps window";
}

[CollectionDefinition(ChildDisplay.Played)]
public sealed class PlayedDisplayCollection : ICollectionFixture<ChildDisplay>;

[CollectionDefinition(ChildDisplay.Adverts)]
public sealed class AdvertsDisplayCollection : ICollectionFixture<ChildDisplay>;

[CollectionDefinition(ChildDisplay.Apps)]
public sealed class AppsDisplayCollection : ICollectionFixture<ChildDisplay>;
