/*
 * Loads one short street through PropScene, which steps it once, and checks the result with two
 * probes: bullet raycasts and a navigation grid built on demand. Each test gets its own loaded
 * scene and looks placements up by their top-level name. Raycasts go through Shoot and are traced
 * back to the placement that owns the collider, while the other tests read component state
 * directly. Expected numbers follow from the positions and fields in the scene text, so moving or
 * resizing a placement there means reworking them.
 */
using System.Numerics;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Content.Prefabs.Vehicles;
using Scopecraft.Content.Tests.Places;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Streets;

/// <summary>
/// The street's prefabs placed by a scene file as the levels place them: what bullets stop on, where people can
/// walk, and how the placements' fields shape and paint them.
/// </summary>
public sealed class StreetPrefabTests : IDisposable
{
    // A short street: road and pavements, a building on each side (one with a roof house), a lamp, a crate and two
    // parked cars, the shipped car with its two passengers among them.
    private const string SceneJson = """
        {
          "objects": [
            {"prefab": "Ground", "name": "Ground", "position": [0, 0, 30], "scale": [120, 1, 120], "fields": {"Surface:MeshRenderer": {"color": "#6f8f4f"}}},
            {"prefab": "Street", "name": "Street", "position": [0, 0.02, 30], "fields": {"Street": {"width": 10, "length": 60}}},
            {"prefab": "Pavement", "name": "Left", "position": [-6.5, 0, 30], "fields": {"Pavement": {"width": 3, "length": 60, "height": 0.16}}},
            {"prefab": "Pavement", "name": "Right", "position": [6.5, 0, 30], "fields": {"Pavement": {"width": 3, "length": 60, "height": 0.16}}},
            {"prefab": "Building", "name": "Tall", "position": [-12.5, 0, 30], "fields": {"Building": {"width": 9, "depth": 12, "height": 21, "color": "#c7c1b4", "roofHouse": true}}},
            {"prefab": "Building", "name": "Shop", "position": [12.5, 0, 30], "fields": {"Building": {"width": 9, "depth": 12, "height": 4.5, "litShare": 1}}},
            {"prefab": "StreetLamp", "name": "Lamp", "position": [5.2, 0, 20], "rotation": [0, 270, 0]},
            {"prefab": "CargoCrate", "name": "Crate", "position": [-3, 0, 18], "rotation": [0, 20, 0], "fields": {"Boards:MeshRenderer": {"color": "#9c7a4e"}}},
            {"prefab": "CarParked", "name": "Yellow", "position": [-2.3, 0, 40], "rotation": [0, 180, 0], "fields": {"CarPaint": {"color": "#d4ac0d"}}},
            {"prefab": "Car", "name": "Taxi", "position": [2.3, 0, 48]}
          ]
        }
        """;

    private static readonly int BulletMask = BulletPrefabs.HitMask.Value;

    /// <summary>
    /// xUnit creates a new instance of the class for every test, so the copies and surfaces one
    /// test adds are gone before the next, and Dispose deletes the temporary scene file.
    /// </summary>
    private readonly PropScene _scene = new("Street", SceneJson);

    private TestHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Single makes this throw when no top-level object, or more than one, has the name, so names
    /// used here must stay unique among the scene's roots.
    /// </summary>
    private static SceneObject Named(string name) => PropScene.Named(name);

    private static RaycastHit Shoot(Vector3 from, Vector3 to)
    {
        // The ray runs 1 m past the aim point, because many aim points lie on or just under the
        // surface to be struck and a ray of the exact distance could end short of it.
        Assert.True(Physics.Raycast(from, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to) + 1f, BulletMask),
            $"a bullet from {from} towards {to} hits nothing");
        return hit;
    }

    [Fact]
    public void Bullets_stop_on_the_road_the_pavements_the_walls_the_lamp_post_and_the_crate_which_are_static_scenery()
    {
        // NaN marks a coordinate that is not compared. The shot at the tall building's wall falls
        // 15 m over 40 m, so it meets the face at x = -12.5 + 4.5 = -8 after a fifth of the way,
        // about 12 m up; only x and z are checked there.
        var cases = new (Vector3 From, Vector3 To, string Name, Vector3 Point)[]
        {
            (new(1f, 15f, 25f), new(1f, 0f, 25f), "Street", new(1f, 0.02f, 25f)),
            (new(-6f, 15f, 25f), new(-6f, 0f, 25f), "Left", new(-6f, 0.16f, 25f)),
            (new(0f, 15f, 30f), new(-40f, 0f, 30f), "Tall", new(-8f, float.NaN, 30f)), // the wall facing the street
            (new(-15f, 30f, 34f), new(-15f, 0f, 34f), "Tall", new(-15f, 21f, 34f)), // the flat roof
            (new(0f, 1f, 20f), new(10f, 1f, 20f), "Lamp", new(5.05f, 1f, 20f)),
            (new(-3f, 5f, 18f), new(-3f, 0f, 18f), "Crate", new(-3f, 1f, 18f)),
        };

        foreach (var (from, to, name, point) in cases)
        {
            var hit = Shoot(from, to);
            // The collider may sit on a child piece of a prefab, so the climb goes to the root,
            // whose name is the one the scene gave the placement.
            var struck = hit.Collider.GetComponentInParent<Transform>()!;
            while (struck.Parent is not null)
            {
                struck = struck.Parent;
            }

            Assert.Equal(name, struck.SceneObject.Name);
            Assert.Equal(GameLayers.Environment, hit.Collider.Layer);
            Assert.True(NavColliderGeometry.IsStatic(hit.Collider), $"{name} moves");
            for (var axis = 0; axis < 3; axis++)
            {
                if (!float.IsNaN(point[axis]))
                {
                    // The 6 cm tolerance is narrower than the 14 cm between the road at 0.02 and
                    // the pavement top at 0.16, so the one cannot pass for the other.
                    Assert.True(MathF.Abs(point[axis] - hit.Point[axis]) < 0.06f, $"{name}: hit at {hit.Point}, expected {point}");
                }
            }
        }
    }

    [Fact]
    public void People_can_walk_from_one_pavement_across_the_road_to_the_other_around_the_lamp_but_not_into_a_building()
    {
        var surface = new SceneObject("Walkable").AddComponent<NavSurface>();
        surface.limitToArea = true;
        // The area spans x from -18 to 18 and z from 10 to 50, which takes in both buildings'
        // footprints, the lamp and the crate.
        surface.areaCentre = new Vector3(0f, 2f, 30f);
        surface.areaSize = new Vector3(36f, 10f, 40f);
        var grid = surface.Build();

        var path = grid.FindPath(new Vector3(-6.5f, 0.16f, 15f), new Vector3(6.5f, 0.16f, 25f));
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.Equal(0.16f, path.End.Y, 0.1f);
        // The straight line is about 16.4 m, but it passes within 0.3 m of the crate's centre at
        // (-3, 18), so the bound leaves some 3.5 m for going round it.
        Assert.True(path.Length < 20f, $"the way across is {path.Length} m long");

        // Inside a building's walls there is no ground to stand on; the road and the pavement's top are.
        Assert.False(grid.SamplePosition(new Vector3(-12.5f, 0f, 30f), 1f, out _));
        Assert.True(grid.SamplePosition(new Vector3(0f, 0.02f, 30f), 0.2f, out var road));
        Assert.Equal(0.02f, road.Position.Y, 0.1f);
        // The radius has to stay inside the post, whose side is 0.15 m from its centre; a wider
        // search could find the pavement beside it.
        Assert.False(grid.SamplePosition(new Vector3(5.2f, 0.16f, 20f), 0.1f, out _)); // the lamp post
    }

    [Fact]
    public void A_building_takes_its_size_colour_and_windows_from_its_fields_and_a_copy_of_it_does_not_double_its_pieces()
    {
        var tall = Named("Tall").GetComponent<Building>()!;
        var shop = Named("Shop").GetComponent<Building>()!;
        var box = tall.GetComponent<BoxCollider>()!;
        // The centre is half the height up, 21 / 2 = 10.5, so the box stands on the placement's
        // own origin.
        Assert.Equal((new Vector3(0f, 10.5f, 0f), new Vector3(9f, 21f, 12f)), (box.center, box.size));
        Assert.Equal(Color.Parse("#c7c1b4"), tall.Transform.Find("Walls")!.SceneObject.GetComponent<MeshRenderer>()!.color);
        Assert.True(tall.Transform.Find("RoofHouse")!.SceneObject.ActiveSelf);
        Assert.False(shop.Transform.Find("RoofHouse")!.SceneObject.ActiveSelf);

        // Twelve metres of wall hold four windows a floor, nine hold three: fourteen round a floor, shop windows included.
        Assert.Equal(5, tall.UpperFloors);
        // Two walls of four windows and two of three make 14 a floor, over the ground floor and
        // five upper ones: 84.
        Assert.Equal(14 * (1 + 5), tall.WindowCount);

        // The shop has only its shop windows, which are never lit, though all its upper windows would be.
        Assert.Equal(0, shop.UpperFloors);
        Assert.Equal(14, shop.WindowCount);
        // litShare is 1 for the shop, so the renderer being off shows that the share does not
        // reach the ground floor.
        Assert.False(shop.Transform.Find("LitWindows")!.SceneObject.GetComponent<MeshRenderer>()!.Enabled);

        var copy = Host.World.Instantiate(tall.SceneObject);
        // The step lets the copy run its own start-up before its children are counted; pieces
        // built a second time would show up as extra children.
        Host.Step();
        Assert.Equal(tall.Transform.Children.Count, copy.Transform.Children.Count);
        Assert.Equal(tall.WindowCount, copy.GetComponent<Building>()!.WindowCount);
    }

    [Fact]
    public void A_parked_car_is_a_painted_destructible_with_nobody_inside_while_the_shipped_car_keeps_its_two_targets()
    {
        var parked = Named("Yellow");
        var taxi = Named("Taxi");

        var paint = Color.Parse("#d4ac0d");
        var panels = parked.GetComponent<CarPaint>()!.panels;
        // Assert.All passes on an empty collection, so the panels must first be shown to exist.
        Assert.NotEmpty(panels);
        Assert.All(panels, panel => Assert.Equal(paint, panel.color));
        Assert.Contains(parked.GetComponentsInChildren<MeshRenderer>(), r => r.castShadow);

        var inside = parked.GetComponentsInChildren<BaseAIController>();
        // The one controller found is the car's own, of type Other; a rider would add a Target, as
        // the taxi's list shows. Both comparisons depend on order, with the car before its riders.
        Assert.Equal([ENPCType.Other], inside.Select(npc => npc.Type));
        Assert.Equal(GameLayers.Destructible, parked.Layer);
        Assert.Equal([ENPCType.Other, ENPCType.Target, ENPCType.Target], taxi.GetComponentsInChildren<BaseAIController>().Select(npc => npc.Type));
        Assert.Equal(2, taxi.GetComponentsInChildren<UITarget>().Count(mark => mark.SceneObject.ActiveInHierarchy)); // one over each rider

        // A bullet at the door strikes the car itself.
        var hit = Shoot(new Vector3(-8f, 0.8f, 40f), new Vector3(-2.3f, 0.8f, 40f));
        Assert.Same(parked, hit.Collider.SceneObject);
        // The shot travels towards +x and meets the near side 0.9 m short of the car's centre
        // line, at x = -3.2.
        Assert.Equal(-2.3f - 0.9f, hit.Point.X, 0.05f);
    }
}
