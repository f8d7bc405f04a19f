using System.Numerics;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Places.Hills;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Places;

/// <summary>
/// The hill village's props placed by a scene file as its levels place them: the floors people climb to, the cover
/// shots chew through, and the fences that stop walkers but not bullets.
/// </summary>
public sealed class HillsPrefabTests : IDisposable
{
    // A farmyard: ground, a barn with its loft balcony, a church and a water tower, hay in front of a crate, a fence.
    private const string SceneJson = """
        {
          "objects": [
            {"name": "WalkableGround", "layer": "Environment", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "fields": {"size": [120, 1, 120]}}]},
            {"prefab": "HillsBarn", "name": "Barn", "position": [0, 0, 20]},
            {"prefab": "HillsChurch", "name": "Church", "position": [-30, 0, 20]},
            {"prefab": "HillsWaterTower", "name": "WaterTower", "position": [30, 0, 20], "rotation": [0, 180, 0]},
            {"prefab": "HillsHaystack", "name": "Hay", "position": [0, 0, -10]},
            {"prefab": "CargoCrate", "name": "Crate", "position": [0, 0, -14]},
            {"prefab": "HillsFence", "name": "Fence", "position": [-10, 0, -10], "fields": {"Fence": {"length": 30}}}
          ]
        }
        """;

    private static readonly int BulletMask = BulletPrefabs.HitMask.Value;

    private readonly PropScene _scene = new("Farm", SceneJson);

    private TestHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private static SceneObject Root(Collider collider)
    {
        var t = collider.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.SceneObject;
    }

    private static SceneObject? Struck(Vector3 from, Vector3 to) =>
        Physics.Raycast(from, Vector3.Normalize(to - from), out var hit, Vector3.Distance(from, to) + 1f, BulletMask) ? Root(hit.Collider) : null;

    private NavGrid Walkable()
    {
        var surface = new SceneObject("Walkable").AddComponent<NavSurface>();
        surface.limitToArea = true;
        surface.areaCentre = new Vector3(0f, 8f, 5f);
        surface.areaSize = new Vector3(80f, 20f, 50f);
        return surface.Build();
    }

    [Fact]
    public void People_climb_the_barn_stair_to_its_loft_balcony_and_can_stand_in_the_belfry_and_on_the_water_tower_deck()
    {
        var grid = Walkable();

        // From the yard in front of the barn, up the stair at its side, to the balcony over the doors.
        var balcony = new Vector3(-2f, BarnPrefab.LoftHeight, 12.2f);
        var path = grid.FindPath(new Vector3(0f, 0f, 5f), balcony);
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.Equal(BarnPrefab.LoftHeight, path.End.Y, 0.15f);
        Assert.True(path.Length < 25f, $"the way up is {path.Length} m long");

        Assert.True(grid.SamplePosition(new Vector3(-30f, ChurchPrefab.BelfryHeight, 11f), 0.3f, out var belfry));
        Assert.Equal(ChurchPrefab.BelfryHeight, belfry.Position.Y, 0.15f);
        Assert.True(grid.SamplePosition(new Vector3(30f, WaterTowerPrefab.DeckHeight, 22f), 0.3f, out var deck));
        Assert.Equal(WaterTowerPrefab.DeckHeight, deck.Position.Y, 0.15f);

        // Inside the barn there is no floor: its walls are solid.
        Assert.False(grid.SamplePosition(new Vector3(0f, 0f, 20f), 1f, out _));
    }

    [Fact]
    public void Hay_is_cover_a_shot_stops_on_until_it_is_shot_away_and_never_a_target()
    {
        var from = new Vector3(0f, 1.2f, -2f);
        var behind = new Vector3(0f, 0.5f, -14f);
        var hay = Host.World.FindObjectsOfType<DestructableObjectController>().Single(d => d.SceneObject.Name == "Hay");
        Assert.Equal(ENPCType.Other, hay.Type);
        Assert.Equal(GameLayers.Destructible, hay.SceneObject.Layer);
        Assert.Equal("Hay", Struck(from, behind)?.Name);

        // A shot short of its health leaves it standing; the rest brings it down, and the crate behind shows.
        Assert.False(hay.Deal(HaystackPrefab.Health - 1f));
        Host.Step();
        Assert.Equal("Hay", Struck(from, behind)?.Name);
        Assert.True(hay.Deal(1f));
        Host.Step();
        Assert.Equal("Crate", Struck(from, behind)?.Name);
    }

    [Fact]
    public void A_fence_turns_walkers_aside_but_a_bullet_passes_between_its_rails()
    {
        Assert.Equal("Crate", Struck(new Vector3(-20f, 1f, -14f), new Vector3(0f, 0.5f, -14f))?.Name);

        var grid = Walkable();
        Assert.False(grid.SamplePosition(new Vector3(-10f, 0f, -12f), 0.1f, out _));
        var path = grid.FindPath(new Vector3(-14f, 0f, -12f), new Vector3(-6f, 0f, -12f));
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.True(path.Length > 12f, $"the way round the fence is only {path.Length} m");
    }
}
