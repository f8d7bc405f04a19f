/// <summary>What touches mean in one stage: fed the gesture records and ticked every frame by the switcher.</summary>
public interface IHandleStrategy
{
    void StartInput(InputData? data);

    void UpdateInput(InputData? data);

    /// <summary>The gesture ended; none when the strategy is being left.</summary>
    void EndInput(InputData? data);

    /// <summary>The gesture was taken away before it ended: undo what it began without doing what its end would.</summary>
    void CancelInput(InputData? data);

    void FrameUpdate();

    /// <summary>The strategy is being replaced: undo what it set up.</summary>
    void StrategyOut();
}
