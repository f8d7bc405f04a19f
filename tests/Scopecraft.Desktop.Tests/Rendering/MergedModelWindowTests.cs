using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Desktop.Tests.Rendering;

/// <summary>
/// People and cars drawn as one model each: the same picture as drawn part by part, in far fewer calls, while they
/// walk, lose a limb from view and fall as a ragdoll.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class MergedModelWindowTests(XDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-merged-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_person_and_a_car_look_the_same_drawn_as_one_as_part_by_part_walking_with_a_limb_hidden_and_fallen_as_a_ragdoll()
    {
        display.Require();
        using var host = new TestHost();
        FixtureScene.Camera(new Vector3(0.6f, 1.3f, -3.2f), new Vector3(8f, 0f, 0f));
        var ground = FixtureScene.Shape("Ground", MeshShape.Plane, new Color(0.45f, 0.5f, 0.45f), Vector3.Zero, new Vector3(40f, 1f, 40f));
        var floor = ground.SceneObject.AddComponent<BoxCollider>();
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(1f, 1f, 1f);
        var prefabs = Catalogue.CreatePrefabs();
        var person = prefabs.Instantiate(host.World, PersonPrefab.Name);
        person.GetComponent<AIController>()!.randomDirectionOnStart = false;
        person.Transform.Position = new Vector3(1.2f, 0f, 0.8f);
        person.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        var car = prefabs.Instantiate(host.World, CarPrefab.Name);
        car.Transform.Position = new Vector3(2.6f, 0f, 4f);
        car.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        var groups = new[] { person.GetComponent<MeshGroup>()!, car.GetComponent<MeshGroup>()! };
        using var desktop = DesktopHost.Open(host.World, new WindowOptions { PauseWhenAway = false }, RepositoryFiles.Content);

        // A forearm raised and a wheel turned: parts placed apart from their rest.
        person.Transform.Find("Body/Hips/Spine/ArmUpperR/ArmLowerR")!.LocalEulerAngles = new Vector3(-70f, 0f, 0f);
        car.GetComponentsInChildren<MeshRenderer>().First(r => r.SceneObject.Name == "Wheel").Transform.LocalEulerAngles = new Vector3(40f, 0f, 90f);
        var (merged, mergedCalls, drawn) = Shot("merged", desktop, host, groups, asOne: true);
        var (apart, apartCalls, drawnApart) = Shot("apart", desktop, host, groups, asOne: false);
        // A model in view is drawn whole, so its parts that are not are drawn with it: no mesh is missed or counted twice.
        Assert.True(drawnApart == drawn, $"{drawn} meshes drawn or culled as one, {drawnApart} part by part");

        // The ground, the person's eleven bones, the car's opaque parts, its glass on its own, and the shadows.
        Assert.Equal(5, mergedCalls);
        Assert.True(apartCalls > 25, $"{apartCalls} draw calls part by part");
        AssertAlike(apart, merged, "standing");

        var shin = person.Transform.Find("Body/Hips/LegUpperR/LegLowerR/LegLowerRShape")!.SceneObject;
        shin.SetActive(false);
        var (hidden, _, _) = Shot("hidden", desktop, host, groups, asOne: true);
        var (hiddenApart, _, _) = Shot("hidden-apart", desktop, host, groups, asOne: false);
        AssertAlike(hiddenApart, hidden, "with a shin hidden");
        Assert.True(merged.PixelsDifferingFrom(hidden) > 30, "the hidden shin is still drawn");
        shin.SetActive(true);

        // Killed: the body falls as a ragdoll and comes to rest on the ground.
        var npc = person.GetComponent<AIController>()!;
        person.GetComponentInChildren<RagdollController>()!.HandleDestroy(npc);
        host.StepSeconds(3f);

        // Held where it fell: a body on the ground can still creep for seconds, and the two pictures must show one pose.
        foreach (var body in person.GetComponentsInChildren<RagdollBone>())
        {
            body.SceneObject.GetComponent<Rigidbody>()!.isKinematic = true;
        }

        var (fallen, _, _) = Shot("fallen", desktop, host, groups, asOne: true);
        var (fallenApart, _, _) = Shot("fallen-apart", desktop, host, groups, asOne: false);
        AssertAlike(fallenApart, fallen, "fallen");
        Assert.True(merged.PixelsDifferingFrom(fallen) > 2000, "the body did not fall");
        Assert.All(person.GetComponentsInChildren<RagdollBone>(), b => Assert.True(b.Transform.Position.Y < 0.7f, $"{b.SceneObject.Name} still stands"));
    }

    private (Picture Picture, int DrawCalls, int Meshes) Shot(string name, DesktopHost desktop, TestHost host, MeshGroup[] groups, bool asOne)
    {
        foreach (var group in groups)
        {
            group.Enabled = asOne;
        }

        host.Step();
        var path = Path.Combine(_folder, name + ".png");
        desktop.RequestScreenshot(path);
        host.Step();
        return (Picture.Load(path), desktop.Stats.DrawCalls, desktop.Stats.Drawn + desktop.Stats.Culled);
    }

    private static void AssertAlike(Picture expected, Picture actual, string when)
    {
        // The same picture, but for a few edge pixels where the arithmetic is done in another order.
        var differing = expected.PixelsDifferingFrom(actual);
        Assert.True(differing < expected.Width * expected.Height / 200, $"{when}: {differing} pixels differ drawn as one");
    }
}
