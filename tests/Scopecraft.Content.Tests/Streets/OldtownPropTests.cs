using System.Numerics;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Places.Oldtown;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Content.Tests.Places;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Streets;

/// <summary>
/// The old town's props placed by a scene file as its levels place them: where people can stand and walk (a balcony,
/// the covered walk of an arcade) and the market stall that is cover a bullet can break.
/// </summary>
public sealed class OldtownPropTests : IDisposable
{
    // A piece of the square: cobbles, a house with a balcony on its second upper floor facing +z, one asking for a
    // balcony on a floor it does not have, an arcade of three bays, a market stall, and a car driven along a road.
    private const string SceneJson = """
        {
          "objects": [
            {"prefab": "Cobbles", "name": "Square", "position": [10, 0, 5], "fields": {"Cobbles": {"width": 60, "length": 40}}},
            {"prefab": "TownHouse", "name": "House", "position": [0, 0, 0], "fields": {"TownHouse": {"width": 6, "depth": 10, "height": 13, "balconyFloor": 2}}},
            {"prefab": "TownHouse", "name": "Low", "position": [-12, 0, 0], "fields": {"TownHouse": {"width": 6, "depth": 10, "height": 8, "balconyFloor": 3}}},
            {"prefab": "Arcade", "name": "Arcade", "position": [20, 0, 0], "fields": {"Arcade": {"bays": 3, "depth": 11, "height": 12}}},
            {"prefab": "MarketStall", "name": "Stall", "position": [-10, 0, 12]},
            {"id": "road", "name": "Road", "position": [0, 0, -30], "components": [{"type": "SplinePath", "fields": {"points": [[-60, 0, 0], [60, 0, 0]]}}]},
            {"prefab": "Car", "name": "Taxi", "components": [
              {"type": "SplineFollower", "fields": {"path": {"ref": "road"}, "speed": 4, "end": "Stop"}}, {"type": "DriverStop"}]}
          ]
        }
        """;

    private readonly PropScene _scene = new("Oldtown", SceneJson);

    private TestHost Host => _scene.Host;

    public void Dispose() => _scene.Dispose();

    private static SceneObject Named(string name) => PropScene.Named(name);

    private static NavGrid Walkable()
    {
        var surface = new SceneObject("Walkable").AddComponent<NavSurface>();
        surface.limitToArea = true;
        surface.areaCentre = new Vector3(5f, 5f, 5f);
        surface.areaSize = new Vector3(50f, 10f, 30f);
        return surface.Build();
    }

    [Fact]
    public void A_person_can_stand_on_the_balcony_in_front_of_its_floor_and_a_balcony_on_a_floor_the_house_lacks_is_not_built()
    {
        var house = Named("House").GetComponent<TownHouse>()!;
        Assert.Equal(TownHouse.GroundFloorHeight + TownHouse.FloorHeight, house.BalconyHeight, 0.01f);

        // A bullet from above stops on the balcony's floor, in front of the wall.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 20f, 5.8f), -Vector3.UnitY, out var hit, 30f, BulletPrefabs.HitMask.Value));
        Assert.Equal(house.BalconyHeight, hit.Point.Y, 0.05f);

        var grid = Walkable();
        Assert.True(grid.SamplePosition(new Vector3(0f, house.BalconyHeight, 5.7f), 0.5f, out var spot));
        Assert.Equal(house.BalconyHeight, spot.Position.Y, 0.1f);

        var low = Named("Low");
        Assert.Equal(0f, low.GetComponent<TownHouse>()!.BalconyHeight);
        Assert.False(low.Transform.Find("Balcony")!.SceneObject.ActiveSelf);
        Assert.False(Physics.Raycast(new Vector3(-12f, 20f, 5.8f), -Vector3.UnitY, out _, 19.5f, BulletPrefabs.HitMask.Value));

        // A copy lays itself out again without doubling its pieces.
        var copy = Host.World.Instantiate(house.SceneObject);
        Host.Step();
        Assert.Equal(house.Transform.Children.Count, copy.Transform.Children.Count);
    }

    [Fact]
    public void People_walk_from_the_square_in_under_the_arcade_and_along_it_between_the_columns_but_not_into_the_shops_behind()
    {
        var grid = Walkable();
        var walk = new Vector3(20f, 0f, 5.5f - (Arcade.WalkDepth * 0.5f));

        var inside = grid.FindPath(new Vector3(20f, 0f, 12f), walk);
        Assert.Equal(NavPathResult.Complete, inside.Result);
        foreach (var corner in inside.Corners)
        {
            Assert.True(corner.Y < 0.5f, $"the way in climbs to {corner}");
        }

        var along = grid.FindPath(walk - new Vector3(4.5f, 0f, 0f), walk + new Vector3(4.5f, 0f, 0f));
        Assert.Equal(NavPathResult.Complete, along.Result);
        Assert.True(along.Length < 10f, $"the way along the walk is {along.Length} m long");

        Assert.False(grid.SamplePosition(new Vector3(20f, 0f, -2f), 1f, out _));
    }

    [Fact]
    public void A_market_stall_is_cover_that_a_bullet_strikes_and_that_breaks_without_counting_for_the_contract()
    {
        var stall = Named("Stall");
        Assert.True(Physics.Raycast(new Vector3(-10f, 1f, 30f), -Vector3.UnitZ, out var hit, 40f, BulletPrefabs.HitMask.Value));
        Assert.Same(stall, hit.Collider.SceneObject);

        var controller = stall.GetComponent<DestructableObjectController>()!;
        Assert.Equal(ENPCType.Other, controller.Type);
        Assert.False(controller.Deal(MarketStallPrefab.Health * 0.5f));
        Assert.True(controller.Deal(MarketStallPrefab.Health * 0.5f));
        Host.Step();
        Assert.True(stall.IsDestroyed);
    }

    [Fact]
    public void A_driven_car_keeps_going_when_its_passenger_dies_and_brakes_to_a_stop_when_its_driver_does()
    {
        var taxi = Named("Taxi");
        var follower = taxi.GetComponent<SplineFollower>()!;
        BaseAIController Seat(string name) => taxi.Transform.Find(name)!.SceneObject.GetComponent<BaseAIController>()!;

        Seat("Passenger").Deal(CarPrefab.PassengerHealth);
        Host.StepSeconds(1f);
        Assert.Equal(4f, follower.Speed);
        var moving = taxi.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Equal(4f, Vector3.Distance(moving, taxi.Transform.Position), 0.2f);

        Seat("Driver").Deal(CarPrefab.PassengerHealth);
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, follower.Speed);
        var stopped = taxi.Transform.Position;
        Host.StepSeconds(1f);
        Assert.Equal(stopped, taxi.Transform.Position);

        // It braked over a few metres, not on the spot.
        Assert.InRange(Vector3.Distance(moving, stopped), 4f + 1f, 4f + 4f);
    }
}
