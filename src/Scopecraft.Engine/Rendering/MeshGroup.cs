using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// Marks a moving model of many parts (a person, a car): the live mesh renderers beneath this object, down to the next
/// group, may be drawn together as one model in this object's space instead of one by one. What is drawn does not
/// change: a part switched off, destroyed or moved out from under the object is left out, and a part the window
/// cannot merge (see-through, say) is drawn on its own as before.
/// </summary>
public sealed class MeshGroup : Behaviour
{
    private static readonly WorldSlot<List<MeshGroup>> LiveGroups = new(() => []);

    /// <summary>Every live group of the current world, in no particular order.</summary>
    public static IReadOnlyList<MeshGroup> All => LiveGroups.Value;

    // A level holds tens of groups, not thousands of renderers: a plain list is enough.
    protected internal override void OnEnabled()
    {
        if (!LiveGroups.Value.Contains(this))
        {
            LiveGroups.Value.Add(this);
        }
    }

    protected internal override void OnDisabled() => LiveGroups.Value.Remove(this);
}
