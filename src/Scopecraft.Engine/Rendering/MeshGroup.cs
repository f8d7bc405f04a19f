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

    private int _liveIndex = -1;

    /// <summary>Every live group of the current world, in no particular order.</summary>
    public static IReadOnlyList<MeshGroup> All => LiveGroups.Value;

    protected internal override void OnEnabled()
    {
        if (_liveIndex >= 0)
        {
            return;
        }

        var live = LiveGroups.Value;
        _liveIndex = live.Count;
        live.Add(this);
    }

    protected internal override void OnDisabled()
    {
        if (_liveIndex < 0)
        {
            return;
        }

        var live = LiveGroups.Value;
        var last = live[^1];
        live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        live.RemoveAt(live.Count - 1);
        _liveIndex = -1;
    }
}
