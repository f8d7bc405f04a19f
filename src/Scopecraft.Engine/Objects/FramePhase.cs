namespace Scopecraft.Engine.Objects;

/// <summary>Where in the frame an engine system runs (see <see cref="World.RunFrame"/>).</summary>
public enum FramePhase
{
    /// <summary>First: window and pointer events, touches.</summary>
    Input,

    /// <summary>Once per fixed 50 Hz step, after the components' physics step: simulation and contact calls.</summary>
    PhysicsStep,

    /// <summary>After the late per-frame calls: tweens.</summary>
    Tweens,

    /// <summary>After scene changes of the frame: drawing.</summary>
    Render,
}
