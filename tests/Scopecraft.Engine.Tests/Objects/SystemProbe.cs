using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests.Objects;

/// <summary>An engine system that writes "System.Phase" into the probes' call list each time it runs.</summary>
public sealed class SystemProbe(FramePhase phase) : IFrameSystem
{
    public FramePhase Phase { get; } = phase;

    public int Order => 0;

    public void Run(World world) => Probe.Calls.Add($"System.{Phase}");
}
