using Scopecraft.Engine.Objects;

/// <summary>The parts list's pick, posted with "ON_BODYKIT_SELECTED": the part template and the tapped list item.</summary>
public sealed class BodyKitSelection
{
    /// <summary>The chosen part template.</summary>
    public BodyKitController kit = null!;

    /// <summary>The tapped list item; the part flies from there.</summary>
    public Transform spot = null!;
}
