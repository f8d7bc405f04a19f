namespace Scopecraft.Engine.Objects;

/// <summary>The lifecycle calls, named for error reports.</summary>
internal enum LifecycleStep
{
    Created,
    Enabled,
    Disabled,
    Destroyed,
    BeforeFirstFrame,
    PhysicsStep,
    Frame,
    LateFrame,
    ApplicationQuit,
}
