using System.Numerics;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.People;

/// <summary>
/// What a person looks like: one coloured mesh per bone, about as big as what a shot hits there, a person's height in
/// all; clothes by role with a variety per person that stays the same from run to run; a scene's shirt colour kept.
/// </summary>
public sealed class PersonLooksTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PersonStand _way;

    public PersonLooksTests() => _way = new PersonStand(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>The colour most of the torso's vertices have: the top's.</summary>
    private static Color Top(AIController npc) => ShirtMesh(npc).colors.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;

    private static Mesh ShirtMesh(AIController npc) =>
        npc.Transform.Find(PersonPrefab.ShirtPath)!.SceneObject.GetComponent<MeshRenderer>()!.mesh!;

    private static float Luminance(Color c) => (0.3f * c.r) + (0.59f * c.g) + (0.11f * c.b);

    private AIController Dressed(string name, Vector3 at, ENPCType role)
    {
        var npc = _way.Person(name, at);
        npc.type = role;
        return npc;
    }

    [Fact]
    public void Every_bone_draws_one_coloured_mesh_as_big_as_its_collider_and_the_person_is_a_person_tall()
    {
        var npc = _way.Person("Walker", Vector3.Zero);
        _host.Step();

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        foreach (var bone in npc.GetComponentsInChildren<RagdollBone>())
        {
            var renderer = Assert.Single(bone.GetComponentsInChildren<MeshRenderer>(), r => r.Transform.Parent == bone.Transform);
            var mesh = renderer.mesh;
            Assert.NotNull(mesh);
            Assert.Equal(mesh.vertices.Length, mesh.colors.Length);
            foreach (var v in mesh.vertices)
            {
                var y = renderer.Transform.TransformPoint(v).Y;
                lowest = MathF.Min(lowest, y);
                highest = MathF.Max(highest, y);
            }

            // What is drawn is what is hit: the drawn part is as wide as its collider, within a few centimetres.
            var drawn = mesh.Bounds.HalfSize.X;
            var hit = bone.GetComponent<Collider>()!.Bounds.Extents.X;
            Assert.True(MathF.Abs(drawn - hit) < 0.06f, $"{bone.Name} drawn {drawn} wide, hit {hit}");
        }

        Assert.InRange(lowest, -0.03f, 0.03f);
        Assert.InRange(highest - lowest, 1.75f, 1.95f);
    }

    [Fact]
    public void Targets_wear_dark_tops_civilians_all_sorts_and_the_player_field_olive()
    {
        var targets = Enumerable.Range(0, 12).Select(i => Dressed($"Target{i}", new Vector3(i - 6, 0, 4), ENPCType.Target)).ToList();
        var civilians = Enumerable.Range(0, 16).Select(i => Dressed($"Civilian{i}", new Vector3(i - 8, 0, -4), ENPCType.Civilian)).ToList();
        var player = Dressed("Player", new Vector3(0, 0, 10), ENPCType.Player);
        _host.Step();

        Assert.All(targets, t => Assert.True(Luminance(Top(t)) < 0.3f, $"{t.Name} wears {Top(t)}"));
        Assert.True(targets.Select(Top).Distinct().Count() >= 3, "targets all dress alike");

        var tops = civilians.Select(Top).ToList();
        Assert.True(tops.Distinct().Count() >= 8, $"only {tops.Distinct().Count()} colours among 16 civilians");
        Assert.True(tops.Count(c => Luminance(c) >= 0.3f) >= 10, "most civilians wear everyday colours");

        var olive = Top(player);
        Assert.True(olive.g > olive.b + 0.1f && olive.r > olive.b, $"the player wears {olive}");
        Assert.DoesNotContain(olive, tops);
    }

    [Fact]
    public void A_person_looks_the_same_on_every_run_and_a_scene_given_shirt_colour_is_the_top()
    {
        var one = Dressed("Civilian4", new Vector3(-6.3f, 0, 6.8f), ENPCType.Civilian);
        var next = Dressed("Civilian5", new Vector3(-6.3f, 0, 7.8f), ENPCType.Civilian);
        _host.Step();
        var first = ShirtMesh(one);
        var neighbour = ShirtMesh(next);

        // Another copy of the same person, as the next run of the level makes it.
        one.SceneObject.Destroy();
        _host.Step();
        var twin = Dressed("Civilian4", new Vector3(-6.3f, 0, 6.8f), ENPCType.Civilian);
        _host.Step();
        Assert.Equal(first.colors, ShirtMesh(twin).colors);
        Assert.NotEqual(first.colors, neighbour.colors);

        // As a level file sets it: on the copy's shirt before the person comes to life.
        var prefabs = Catalogue.CreatePrefabs();
        var template = prefabs.GetTemplate(_host.World, PersonPrefab.Name)!;
        var red = new Color(0.75f, 0.22f, 0.17f);
        template.Transform.Find(PersonPrefab.ShirtPath)!.SceneObject.GetComponent<MeshRenderer>()!.color = red;
        var painted = _host.World.Instantiate(template).GetComponent<AIController>()!;
        _host.Step();

        Assert.Equal(red, Top(painted));
        Assert.Equal(Color.White, painted.Transform.Find(PersonPrefab.ShirtPath)!.SceneObject.GetComponent<MeshRenderer>()!.color);
    }
}
