using System.Numerics;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Places.Harbour;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Places;

/// <summary>
/// The harbour's prefabs placed by a scene file as its levels place them: where people can stand and walk, what
/// bullets stop on, and the oil drums that blow apart.
/// </summary>
public sealed class HarbourPrefabTests : IDisposable
{
    // A quay with its water edge at x = 7, a stack of three columns (three high, none, one high) on it, a ship at
    // berth 3 m off the edge with its waterline 1.8 m down, a crane astride the quay and a pallet of drums.
    private const string SceneJson = """
        {
          "objects": [
            {"prefab": "Quay", "name": "Quay", "position": [-3, 0, 30], "fields": {"Quay": {"length": 60, "width": 20, "height": 1.8}}},
            {"prefab": "HarbourWater", "name": "Water", "position": [0, -1.8, 30], "fields": {"Water": {"width": 200, "length": 200}}},
            {"prefab": "Containers", "name": "Stack", "position": [-8, 0, 20], "fields": {"ContainerStack": {"tiers": "3,0,1", "length": 6.06}}},
            {"prefab": "CargoShip", "name": "Ship", "position": [18, -1.8, 30], "fields": {"CargoShip": {"length": 40, "beam": 16, "freeboard": 6, "cargoTiers": 0}}},
            {"prefab": "GantryCrane", "name": "Crane", "position": [-1, 0, 45]},
            {"prefab": "OilDrums", "name": "Drums", "position": [0, 0, 10]}
          ]
        }
        """;

    private static readonly int BulletMask = BulletPrefabs.HitMask.Value;

    private readonly PropScene _scene = new("Harbour", SceneJson);

    private TestHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private static SceneObject Named(string name) => PropScene.Named(name);

    [Fact]
    public void People_stand_on_the_quay_the_container_tops_and_the_ship_deck_but_not_on_the_water_or_in_a_crane_leg()
    {
        var surface = new SceneObject("Walkable").AddComponent<NavSurface>();
        surface.limitToArea = true;
        surface.areaCentre = new Vector3(2f, 5f, 30f);
        surface.areaSize = new Vector3(40f, 20f, 60f);
        var grid = surface.Build();

        var cases = new (Vector3 At, float? Ground)[]
        {
            (new(0f, 0f, 30f), 0f), // the quay deck
            (new(-10.56f, 7.77f, 20f), 3 * ContainerStack.Height), // on the three-high column
            (new(-5.44f, 2.59f, 20f), ContainerStack.Height), // on the one-high column beyond the gap
            (new(13f, 4.2f, 31f), 4.2f), // the ship's open deck
            (new(8.5f, -1.8f, 30f), null), // the water between the quay and the ship
            (new(-8f, 0f, 39f), null), // inside the crane's landside leg
        };

        foreach (var (at, ground) in cases)
        {
            var found = grid.SamplePosition(at, 0.3f, out var hit);
            Assert.True(found == ground.HasValue, $"at {at}: found {found} at {hit.Position}");
            if (ground is { } y)
            {
                Assert.Equal(y, hit.Position.Y, 0.1f);
            }
        }

        // The quay is one walk from end to end, round the crane's legs.
        var path = grid.FindPath(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 55f));
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.True(path.Length < 53f, $"the walk is {path.Length} m long");
    }

    [Fact]
    public void Bullets_stop_on_the_quay_wall_the_container_sides_the_ship_and_the_crane_legs_and_pass_over_the_water()
    {
        var cases = new (Vector3 From, Vector3 To, string? Name)[]
        {
            (new(30f, -1f, 5f), new(0f, -1f, 5f), "Quay"), // the wall, beyond the ship's stern
            (new(-10.56f, 1f, 0f), new(-10.56f, 1f, 20f), "Stack"),
            (new(-30f, 7f, 20f), new(0f, 7f, 20f), "Stack"), // the three-high column's side, near its top
            (new(0f, 2f, 30f), new(30f, 2f, 30f), "Ship"),
            (new(-8f, 5f, 30f), new(-8f, 5f, 60f), "Crane"),
            (new(8.5f, 30f, 30f), new(8.5f, -10f, 30f), null), // straight down between the quay and the ship: only water
        };

        foreach (var (from, to, name) in cases)
        {
            var struck = Physics.Raycast(from, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to), BulletMask);
            Assert.True(struck == name is not null, $"from {from}: struck {struck} {(struck ? hit.Collider.Name : "")}");
            if (name is not null)
            {
                var root = hit.Collider.Transform;
                while (root.Parent is not null)
                {
                    root = root.Parent;
                }

                Assert.Equal(name, root.SceneObject.Name);
            }
        }
    }

    [Fact]
    public void The_oil_drums_take_six_bullets_blow_apart_and_count_for_no_one()
    {
        var drums = Named("Drums");
        var destructible = drums.GetComponent<DestructableObjectController>()!;
        Assert.Equal((ENPCType.Other, GameLayers.Destructible), (destructible.Type, drums.Layer));

        var hit = Physics.Raycast(new Vector3(0f, 0.6f, 0f), Vector3.UnitZ, out var struck, 20f, BulletMask);
        Assert.True(hit && struck.Collider.SceneObject == drums, "a bullet at the drums does not strike them");

        for (var shot = 1; shot <= 5; shot++)
        {
            Assert.False(destructible.Deal(10f), $"gone after {shot} bullets");
        }

        Assert.True(destructible.Deal(10f));
        Host.Step();
        Assert.True(drums.IsDestroyed);
    }

    [Fact]
    public void A_stack_lays_out_from_its_fields_again_and_a_copy_does_not_double_its_pieces()
    {
        var stack = Named("Stack").GetComponent<ContainerStack>()!;
        Assert.Equal([3, 0, 1], stack.Columns);
        Assert.Equal([true, false, true], Enumerable.Range(0, 3).Select(c => stack.Transform.Find("Column" + c)!.SceneObject.ActiveSelf));

        stack.tiers = "2";
        stack.Layout();
        Assert.Equal(2 * ContainerStack.Height, stack.TopOf(0));
        Assert.False(stack.Transform.Find("Column2")!.SceneObject.ActiveSelf);

        var copy = Host.World.Instantiate(stack.SceneObject);
        Host.Step();
        Assert.Equal(stack.Transform.Children.Count, copy.Transform.Children.Count);
    }

    [Fact]
    public void The_built_pieces_carry_the_corners_indices_and_normals_the_mesh_works_out_itself()
    {
        var renderers = Named("Stack").GetComponentsInChildren<MeshRenderer>()
            .Concat(Named("Ship").GetComponentsInChildren<MeshRenderer>())
            .Where(r => r.mesh is { } m && m.triangles.Length > 0)
            .ToList();
        Assert.NotEmpty(renderers);
        foreach (var renderer in renderers)
        {
            var built = renderer.mesh!;
            var worked = new Mesh { vertices = [.. built.vertices], triangles = [.. built.triangles] };
            worked.RecalculateNormals();
            Assert.Equal(worked.vertices, built.vertices);
            Assert.Equal(worked.triangles, built.triangles);
            Assert.Equal(worked.normals, built.normals);
        }
    }

    [Fact]
    public void Stacks_laid_out_from_the_same_fields_share_their_meshes_and_a_changed_field_gets_a_mesh_of_its_own()
    {
        static Mesh MeshOf(ContainerStack stack, string piece) => stack.Transform.Find(piece)!.SceneObject.GetComponent<MeshRenderer>()!.mesh!;
        var stack = Named("Stack").GetComponent<ContainerStack>()!;
        var copy = Host.World.Instantiate(stack.SceneObject).GetComponent<ContainerStack>()!;
        Host.Step();
        var piece = Enumerable.Range(0, 8).Select(p => "Paint" + p).First(p => MeshOf(stack, p).triangles.Length > 0);
        Assert.Same(MeshOf(stack, piece), MeshOf(copy, piece));
        Assert.Equal(6.06f / 2f, MeshOf(copy, piece).Bounds.HalfSize.Z, 2);

        // Longer boxes: the copy's bodies are built for its own length, and the first stack keeps its short ones.
        copy.length = 12.19f;
        copy.Layout();
        var longer = Enumerable.Range(0, 8).Select(p => MeshOf(copy, "Paint" + p)).First(m => m.triangles.Length > 0);
        Assert.Equal(12.19f / 2f, longer.Bounds.HalfSize.Z, 2);
        Assert.Equal(6.06f / 2f, MeshOf(stack, piece).Bounds.HalfSize.Z, 2);
    }
}
