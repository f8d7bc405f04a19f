using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// Dresses a person when it comes to life: the clothes of its role (its NPC's type) with a variety of its own — skin,
/// hair, cut and colours — drawn from <see cref="seed"/>, or, when that is 0, from its name and where it stands, so
/// the same person looks the same on every run. A scene that colours the shirt's renderer gives the top that colour
/// instead of the role's. A person renamed, moved or given another role before its first frame (as a spawner or a
/// test does with a fresh copy) is dressed again then.
/// </summary>
public sealed class PersonLooks : Behaviour
{
    /// <summary>The bone meshes' renderers, in the order of <see cref="bones"/>.</summary>
    [Authored]
    public MeshRenderer[] renderers = [];

    /// <summary>The bone each renderer draws.</summary>
    [Authored]
    public string[] bones = [];

    /// <summary>The renderer whose colour a scene may set for the top.</summary>
    [Authored]
    public MeshRenderer? shirt;

    /// <summary>The variety drawn; 0 takes one from the name and the place.</summary>
    [Authored]
    public int seed;

    private (ENPCType Role, uint Seed)? dressedAs;
    private Color? top;

    protected override void OnCreated()
    {
        if (shirt is not null && shirt.IsAlive() && shirt.color != Color.White)
        {
            // The colour a scene gave the shirt is the top's; the mesh carries the colours from now on.
            top = shirt.color;
            shirt.color = Color.White;
        }

        Dress();
    }

    protected override void OnBeforeFirstFrame()
    {
        if (dressedAs != (Role(), Seed()))
        {
            Dress();
        }
    }

    /// <summary>Puts on the clothes of the person's role.</summary>
    public void Dress()
    {
        var role = Role();
        var chosen = Seed();
        var outfit = Outfit.For(role, chosen, top);
        var count = Math.Min(renderers.Length, bones.Length);
        for (var i = 0; i < count; i++)
        {
            if (renderers[i] is { } renderer && renderer.IsAlive())
            {
                renderer.mesh = PersonMeshes.For(bones[i], outfit);
            }
        }

        dressedAs = (role, chosen);
    }

    private uint Seed() => seed != 0 ? (uint)seed : PlaceSeed();

    private ENPCType Role() => SceneObject.GetComponent<AIController>()?.type ?? ENPCType.Civilian;

    /// <summary>FNV-1a over the name and the place on the ground to the centimetre.</summary>
    private uint PlaceSeed()
    {
        var hash = 2166136261u;
        foreach (var c in SceneObject.Name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        var p = Transform.Position;
        // Across the ground only: the walkable surface may still settle the person's height before its first frame.
        hash = (hash ^ (uint)(int)MathF.Round(p.X * 100f)) * 16777619u;
        hash = (hash ^ (uint)(int)MathF.Round(p.Z * 100f)) * 16777619u;

        // Mixed once more, so neighbours standing a step apart look nothing alike.
        hash ^= hash >> 15;
        hash *= 0x2C1B3C6Du;
        hash ^= hash >> 12;
        return hash;
    }
}
