using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// The old town's shared colours and pieces: warm lamp and window light against cool stone at dusk, so people stay
/// readable against the dark; and a drawn part that is turned as well as placed.
/// </summary>
internal static class OldtownLook
{
    /// <summary>Glass lit from within: its colour, and the glow that keeps it warm however dark the scene.</summary>
    public static readonly Color LitGlass = new(1f, 0.78f, 0.45f);

    public static readonly Color LitGlow = new(0.85f, 0.52f, 0.22f);

    /// <summary>Glass with no one home: deep blue, with a faint sky reflection.</summary>
    public static readonly Color DarkGlass = new(0.1f, 0.12f, 0.2f);

    public static readonly Color DarkGlint = new(0.03f, 0.04f, 0.08f);

    public static readonly Color Stone = new(0.62f, 0.58f, 0.53f);

    public static readonly Color DarkStone = new(0.36f, 0.34f, 0.33f);

    public static readonly Color Wood = new(0.33f, 0.22f, 0.15f);

    public static readonly Color Iron = new(0.12f, 0.12f, 0.13f);

    /// <summary>As <see cref="Place"/>, turned by <paramref name="euler"/> degrees about its centre.</summary>
    public static MeshRenderer Turned(MeshRenderer renderer, Vector3 centre, Vector3 size, Color color, Vector3 euler)
    {
        Place(renderer, centre, size, color);
        renderer.Transform.LocalRotation = Rotation.Euler(euler);
        return renderer;
    }

    /// <summary>A drawn part glowing with its own light (lamp glass, a lit clock face).</summary>
    public static MeshRenderer Glowing(MeshRenderer renderer, Color glow)
    {
        renderer.emissive = glow;
        return renderer;
    }
}
