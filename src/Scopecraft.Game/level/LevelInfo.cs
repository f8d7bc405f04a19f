using Scopecraft.Engine.Objects;

/// <summary>
/// The record of one level run, shared by every component of the level. Listeners attach once and are never
/// removed: the record dies with its scene, together with them.
/// </summary>
public class LevelInfo
{
    private EGameStage stage = EGameStage.None;

    /// <summary>Raised on every write of <see cref="Stage"/>, also when the value does not change.</summary>
    public Action? onGameStageChanged;

    public EGameStage Stage
    {
        get => stage;
        set
        {
            stage = value;
            onGameStageChanged?.Invoke();
        }
    }

    /// <summary>The level controller's transform: the bus receiver for listeners that are not scene objects.</summary>
    public Transform? EventObject { get; set; }

    /// <summary>Why the level was lost; empty until then.</summary>
    public string LoseMessage { get; set; } = string.Empty;
}
