namespace Scopecraft.Engine.Objects;

/// <summary>An engine facility driven by the frame loop (input, physics, tweens, drawing).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Lower runs first among systems of the same phase.</summary>
    int Order { get; }

    void Run(World world);
}
