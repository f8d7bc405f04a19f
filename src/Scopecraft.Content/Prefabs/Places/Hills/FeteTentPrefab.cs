using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A striped fete marquee standing on its object's origin: 4 m square canvas walls 2.2 m high, open at the -z front
/// under a peaked roof, red and white in alternate panels, a pennant on its pole. Scenes tint the coloured panels
/// through "Stripes:MeshRenderer". One static box round the walls.
/// </summary>
public static class FeteTentPrefab
{
    public const string Name = "HillsFeteTent";

    private const float Half = 2f;
    private const float Wall = 2.2f;
    private const float Peak = 1.6f;

    private static readonly Lazy<(Mesh White, Mesh Coloured, Mesh Pole)> Meshes = new(() =>
    {
        var white = new LowPolyMesh();
        var coloured = new LowPolyMesh();
        var pole = new LowPolyMesh();
        const int Panels = 4;
        var inside = new Vector3(0f, Wall * 0.5f, 0f);
        var top = new Vector3(0f, Wall + Peak, 0f);
        for (var side = 0; side < 4; side++)
        {
            var turn = Matrix4x4.CreateRotationY(side * MathF.PI * 0.5f);
            for (var p = 0; p < Panels; p++)
            {
                var x0 = -Half + (2f * Half * p / Panels);
                var x1 = -Half + (2f * Half * (p + 1) / Panels);
                var mesh = p % 2 == 0 ? coloured : white;
                Vector3 T(Vector3 v) => Vector3.Transform(v, turn);

                // The front (side 0 faces -z) is open between its corner panels.
                if (side != 0 || p == 0 || p == Panels - 1)
                {
                    mesh.Quad(T(new Vector3(x0, 0f, -Half)), T(new Vector3(x1, 0f, -Half)), T(new Vector3(x1, Wall, -Half)), T(new Vector3(x0, Wall, -Half)), inside);
                }

                // The roof over this stretch of eave, in the same stripe, with a scalloped valance under the eave.
                mesh.Triangle(T(new Vector3(x0, Wall, -Half - 0.2f)), T(new Vector3(x1, Wall, -Half - 0.2f)), top, inside);
                mesh.Triangle(T(new Vector3(x0, Wall, -Half - 0.2f)), T(new Vector3(x1, Wall, -Half - 0.2f)), T(new Vector3((x0 + x1) * 0.5f, Wall - 0.35f, -Half - 0.2f)), inside);
            }
        }

        pole.Cylinder(top - new Vector3(0f, 0.1f, 0f), 0.04f, 0.9f, 5);
        pole.Box(top + new Vector3(0.25f, 0.7f, 0f), new Vector3(0.45f, 0.25f, 0.02f));
        foreach (var x in new[] { -Half, Half })
        {
            pole.Box(new Vector3(x, Wall * 0.5f, -Half), new Vector3(0.08f, Wall, 0.08f));
        }

        return (white.ToMesh(), coloured.ToMesh(), pole.ToMesh());
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Canvas", Meshes.Value.White, Whitewash).castShadow = true;
        Piece(root, "Stripes", Meshes.Value.Coloured, new Color(0.78f, 0.2f, 0.18f));
        Piece(root, "Poles", Meshes.Value.Pole, DarkTimber);
        Block(root, "Body", new Vector3(0f, (Wall + Peak) * 0.5f, 0.3f), new Vector3(Half * 2f, Wall + Peak, (Half * 2f) - 0.6f));
        return root;
    }
}
