/// <summary>Event names of the level loader.</summary>
public static class EventsLoader
{
    /// <summary>Payload: the loader's <c>BaseLevelLoaderInfo</c>.</summary>
    public const string OnLevelLoaded = "ON_LEVEL_LOADED";
}
