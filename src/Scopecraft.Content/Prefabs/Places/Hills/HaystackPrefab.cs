using System.Numerics;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A stack of round hay bales standing on its object's origin, three along the bottom and two on top, 4 m long and
/// 2.6 m high: cover that shots chew through. A destructible with its type authored (never a target), which goes up
/// in a burst of straw and leaves nothing behind; <see cref="Health"/> takes a few rifle shots.
/// </summary>
public static class HaystackPrefab
{
    public const string Name = "HillsHaystack";

    public const float Health = 120f;

    private const float BaleRadius = 0.68f;

    private static readonly Lazy<Mesh> Bales = Once(m =>
    {
        foreach (var (x, y) in new[] { (-1.4f, 0f), (0f, 0f), (1.4f, 0f), (-0.7f, 1.2f), (0.7f, 1.2f) })
        {
            // A bale lies on its side: a ten-sided drum along z.
            var foot = new Vector3(x, y + BaleRadius, -0.7f);
            for (var i = 0; i < 10; i++)
            {
                var a0 = 2f * MathF.PI * i / 10f;
                var a1 = 2f * MathF.PI * (i + 1) / 10f;
                var p0 = foot + new Vector3(MathF.Cos(a0) * BaleRadius, MathF.Sin(a0) * BaleRadius, 0f);
                var p1 = foot + new Vector3(MathF.Cos(a1) * BaleRadius, MathF.Sin(a1) * BaleRadius, 0f);
                var back = new Vector3(0f, 0f, 1.4f);
                m.Quad(p0, p1, p1 + back, p0 + back, foot + (back * 0.5f));
                m.Triangle(p0, p1, foot, foot + back);
                m.Triangle(p0 + back, p1 + back, foot + back, foot);
            }
        }
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Destructible };
        Piece(root, "Bales", Bales.Value, Hay).castShadow = true;
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 1.3f, 0f);
        body.size = new Vector3(4.2f, 2.6f, 1.4f);
        var destructable = root.AddComponent<DestructableObjectController>();
        destructable.health = Health;
        destructable.type = ENPCType.Other;

        // After the destructible: it listens to that component's destruction.
        var fx = root.AddComponent<DemolitionFX>();
        fx.fxId = EffectPrefabs.Demolition;
        fx.scale = 1.2f;
        fx.offset = new Vector3(0f, 1f, 0f);
        return root;
    }
}
