using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>What the harbour's props need beyond the shared environment parts.</summary>
internal static class HarbourParts
{
    /// <summary>Switches off the numbered children from <paramref name="first"/> on, left over from a larger layout.</summary>
    public static void DropFrom(SceneObject parent, string prefix, int first)
    {
        for (var i = first; parent.Transform.Find(prefix + i) is { } spare; i++)
        {
            spare.SceneObject.SetActive(false);
        }
    }
}
