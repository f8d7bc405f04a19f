namespace Scopecraft.Engine.Scenes;

/// <summary>How much of each frame asynchronous loading may take; a higher priority finishes in fewer frames.</summary>
public enum BackgroundLoadingPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}
