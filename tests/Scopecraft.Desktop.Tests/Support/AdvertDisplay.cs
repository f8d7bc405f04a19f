namespace Scopecraft.Desktop.Tests.Support;

/// <summary>A display of its own for the games that meet advertisements and offers, beside the other window tests.</summary>
public sealed class AdvertDisplay() : XDisplay(setsProcessDisplay: false)
{
    public const string Collection = "Adverts window";
}

[CollectionDefinition(AdvertDisplay.Collection)]
public sealed class AdvertDisplayCollection : ICollectionFixture<AdvertDisplay>;
