using System.Numerics;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.People;

/// <summary>
/// People of the shipped prefab standing on a flat square of ground, with the delayed-call service a level has; no
/// route, no surface to walk: enough to see what they look like.
/// </summary>
internal sealed class PersonStand
{
    private readonly PrefabRegistry _prefabs = Catalogue.CreatePrefabs();
    private readonly TestHost _host;

    public PersonStand(TestHost host, float size = 40f)
    {
        _host = host;
        new SceneObject("Level").AddComponent<DelayAction>();
        var ground = new SceneObject("Ground") { Layer = GameLayers.Environment };
        ground.SetActive(false);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        ground.SetActive(true);
    }

    /// <summary>A person standing at <paramref name="at"/>, facing +z, staying where it is.</summary>
    public AIController Person(string name, Vector3 at)
    {
        var person = _prefabs.Instantiate(_host.World, PersonPrefab.Name);
        person.Name = name;
        person.Transform.Position = at;
        var npc = person.GetComponent<AIController>()!;
        npc.randomDirectionOnStart = false;
        npc.moveType = EMoveType.Once;
        npc.stopDistance = 0.04f;
        npc.points = [];
        return npc;
    }
}
