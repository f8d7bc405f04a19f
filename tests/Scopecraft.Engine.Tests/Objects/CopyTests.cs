/*
 * Checks what World.Instantiate does with object trees: which values a copy takes over, which
 * references are redirected, and when its components come to life. BuildTemplate supplies a gun
 * tree that holds the kinds of field to be told apart: references inside and outside the tree,
 * plain data and run-time state. The tests copy it, or a smaller template or live object, and
 * compare the copy with its source. Life-cycle steps are read from the shared log in Probe, where
 * order matters, and host.Step advances the frames that later steps wait for.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class CopyTests
{
    /// <summary>gun (Gun) → barrel → muzzle (Probe), and a hidden child "scope" (Probe); an outside target.</summary>
    private static (SceneObject Template, Gun Gun, SceneObject Target) BuildTemplate(World world)
    {
        // The target stays outside the template tree, so references to it must still point to this
        // very object in a copy.
        var target = new SceneObject("target");
        var template = world.Scenes.CreateTemplate("gun");
        var barrel = new SceneObject("barrel");
        barrel.Transform.SetParent(template.Transform, worldPositionStays: false);
        barrel.Transform.LocalPosition = new Vector3(0, 0, 1);
        var muzzle = new SceneObject("muzzle") { Layer = 9 };
        muzzle.Transform.SetParent(barrel.Transform, worldPositionStays: false);
        var muzzleProbe = muzzle.AddComponent<Probe>();
        var scope = new SceneObject("scope");
        scope.Transform.SetParent(template.Transform, worldPositionStays: false);
        // The child is hidden before its Probe is added, so this Probe should log nothing, in the
        // template or in a copy.
        scope.SetActive(false);
        scope.AddComponent<Probe>();

        var gun = template.AddComponent<Gun>();
        gun.Damage = 7;
        gun.Title = "rifle";
        gun.Muzzle = muzzle.Transform;
        gun.Target = target;
        gun.Partner = muzzleProbe;
        // One entry lies inside the tree and one outside, so a copy has to decide for each element
        // whether to redirect it.
        gun.Points = [barrel.Transform, target.Transform];
        // The gun refers to itself, which a copy must turn into a reference to the new gun.
        gun.Peers = [gun];
        gun.Stats = new GunStats { Rate = 2.5f, Tags = ["auto"], Levels = [1, 2], Caliber = "7.62" };
        gun.Stats.Fixed.Add(3);
        // Here the reference sits inside a data object in a list, so redirecting has to reach
        // below the component's own fields.
        gun.Mounts = [new GunSlot { Point = muzzle.Transform, Weight = 0.5f, Names = ["a"] }];
        gun.Ammo = new Dictionary<string, int> { ["mag"] = 30 };
        // Shots and Hits stand for run-time state. They are given values here so that a copy
        // starting at zero and empty proves they were left out.
        gun.Shots = 5;
        gun.Hits.Add(1);
        return (template, gun, target);
    }

    [Fact]
    public void A_copy_carries_authored_fields_and_remaps_references_inside_the_tree()
    {
        using var host = new TestHost();
        var (template, gun, target) = BuildTemplate(host.World);

        var copy = host.World.Instantiate(template);
        var copyGun = copy.GetComponent<Gun>()!;
        // Looking the muzzle up by path in the copy gives the object that the redirected
        // references have to match.
        var copyMuzzle = copy.Transform.Find("barrel/muzzle")!;

        Assert.NotSame(gun, copyGun);
        Assert.Equal(7, copyGun.Damage);
        Assert.Equal("rifle", copyGun.Title);
        Assert.Same(copyMuzzle, copyGun.Muzzle);
        Assert.Equal(9, copyMuzzle.SceneObject.Layer);
        Assert.Same(copyMuzzle.SceneObject.GetComponent<Probe>(), copyGun.Partner);
        Assert.Same(target, copyGun.Target);
        // The list keeps its order: the barrel is replaced by the copy's own, while the outside
        // target stays the same.
        Assert.Equal([copy.Transform.Find("barrel")!, target.Transform], copyGun.Points);
        Assert.Equal([copyGun], copyGun.Peers);
        Assert.Same(copyMuzzle, copyGun.Mounts[0].Point);
        Assert.Equal(0.5f, copyGun.Mounts[0].Weight);
        Assert.Equal(new Vector3(0, 0, 1), copy.Transform.Find("barrel")!.LocalPosition);
    }

    [Fact]
    public void Plain_data_in_a_copy_is_its_own()
    {
        using var host = new TestHost();
        var (template, gun, _) = BuildTemplate(host.World);

        var copyGun = host.World.Instantiate(template).GetComponent<Gun>()!;

        Assert.Equal(2.5f, copyGun.Stats.Rate);
        Assert.Equal("7.62", copyGun.Stats.Caliber);
        Assert.Equal(["auto"], copyGun.Stats.Tags);
        Assert.Equal([1, 2], copyGun.Stats.Levels);
        Assert.Equal([3], copyGun.Stats.Fixed);
        Assert.Equal(30, copyGun.Ammo["mag"]);
        Assert.Equal(["a"], copyGun.Mounts[0].Names);

        // Each kind of container is now changed in the copy: a value, lists, an array element and
        // a dictionary entry. If one were shared with the template, the checks on the source gun
        // below would see the change.
        copyGun.Stats.Rate = 9f;
        copyGun.Stats.Tags.Add("burst");
        copyGun.Stats.Levels[0] = 99;
        copyGun.Stats.Fixed.Add(4);
        copyGun.Points.Clear();
        copyGun.Mounts[0].Names.Add("b");
        copyGun.Ammo["mag"] = 1;

        Assert.Equal(2.5f, gun.Stats.Rate);
        Assert.Equal(["auto"], gun.Stats.Tags);
        Assert.Equal([1, 2], gun.Stats.Levels);
        Assert.Equal([3], gun.Stats.Fixed);
        Assert.Equal(2, gun.Points.Count);
        Assert.Equal(["a"], gun.Mounts[0].Names);
        Assert.Equal(30, gun.Ammo["mag"]);
    }

    [Fact]
    public void Run_time_state_starts_fresh_in_a_copy()
    {
        using var host = new TestHost();
        var (template, _, _) = BuildTemplate(host.World);

        var copyGun = host.World.Instantiate(template).GetComponent<Gun>()!;

        Assert.Equal(0, copyGun.Shots);
        Assert.Empty(copyGun.Hits);
    }

    [Fact]
    public void A_copy_comes_to_life_at_once_and_its_hidden_children_stay_hidden()
    {
        using var host = new TestHost();
        var (template, _, _) = BuildTemplate(host.World);
        // A frame passes before copying, so the exact log below also shows that the template
        // itself added nothing to it.
        host.Step();

        var copy = host.World.Instantiate(template);

        // Creation and enabling run inside Instantiate, with no step in between, and the parent
        // comes before the child. The hidden scope is missing from the log.
        Assert.Equal(["gun.Created", "gun.Enabled", "muzzle.Created", "muzzle.Enabled"], Probe.Calls);
        var scope = copy.Transform.Find("scope")!.SceneObject;
        Assert.False(scope.ActiveSelf);
        Assert.False(scope.ActiveInHierarchy);
        Assert.True(copy.GetComponent<Gun>()!.SawCreated);

        host.Step();
        // The first-frame call, unlike creation, waits for the next step.
        Assert.Contains("gun.BeforeFirstFrame", Probe.Calls);
        Assert.DoesNotContain(Probe.Calls, c => c.StartsWith("scope.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_never_lives_and_is_never_found()
    {
        using var host = new TestHost();
        var (template, gun, _) = BuildTemplate(host.World);
        host.Step(5);

        Assert.Empty(Probe.Calls);
        Assert.False(template.ActiveInHierarchy);
        Assert.False(gun.IsActiveAndEnabled);
        // Even a search that includes inactive objects must pass over templates, so being inactive
        // is not what hides them.
        Assert.Empty(host.World.FindObjectsOfType<Gun>(includeInactive: true));
        Assert.Null(host.World.FindObjectOfType<Gun>(includeInactive: true));

        var copy = host.World.Instantiate(template);
        // Assert.Single returns the one element it finds, so this checks both that there is one
        // gun and that it is the copy's.
        Assert.Same(copy.GetComponent<Gun>(), Assert.Single(host.World.FindObjectsOfType<Gun>()));
        // The copy goes into the active scene and the template stays in the scene kept for
        // templates.
        Assert.Same(host.World.Scenes.ActiveScene, copy.Scene);
        Assert.Same(host.World.Scenes.Templates, template.Scene);
    }

    [Fact]
    public void An_inactive_template_root_gives_an_inactive_copy_that_lives_once_activated()
    {
        using var host = new TestHost();
        var template = host.World.Scenes.CreateTemplate("t");
        template.SetActive(false);
        template.AddComponent<Probe>();

        var copy = host.World.Instantiate(template);
        Assert.Empty(Probe.Calls);

        // Activation does what Instantiate left undone: both steps run at once, without a frame.
        copy.SetActive(true);
        Assert.Equal(["t.Created", "t.Enabled"], Probe.Calls);
    }

    [Fact]
    public void A_disabled_component_is_copied_disabled()
    {
        using var host = new TestHost();
        var template = host.World.Scenes.CreateTemplate("t");
        template.AddComponent<Probe>().Enabled = false;

        var copy = host.World.Instantiate(template);

        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // Created depends on the object being active, not on the component being enabled, so only
        // the Enabled step is missing.
        Assert.Equal(["t.Created"], Probe.Calls);
    }

    [Fact]
    public void Copying_a_component_returns_the_same_component_of_the_copy()
    {
        using var host = new TestHost();
        var template = host.World.Scenes.CreateTemplate("t");
        template.AddComponent<Probe>();
        var gun = template.AddComponent<Gun>();

        // Passing a component copies its whole object; the result is the matching component on
        // that new object.
        var copyGun = host.World.Instantiate(gun);

        Assert.NotSame(gun, copyGun);
        Assert.Same(copyGun.SceneObject.GetComponent<Gun>(), copyGun);
    }

    [Fact]
    public void Copying_a_live_object_during_a_frame_gives_a_copy_that_starts_next_frame()
    {
        using var host = new TestHost();
        var original = new SceneObject("o");
        var probe = original.AddComponent<Probe>();
        SceneObject? copy = null;
        probe.FrameHook = p =>
        {
            // The hook runs on each frame, so the count limits copying to the first.
            if (p.FrameCalls == 1)
            {
                copy = p.SceneObject.World.Instantiate(p.SceneObject);
                copy.Name = "copy";
            }
        };

        host.Step();
        Assert.NotNull(copy);

        // The copy's creation is written under the original name: it is renamed after it came to life.
        Assert.Equal(["o.Created", "o.Enabled", "o.BeforeFirstFrame", "o.Frame", "o.Created", "o.Enabled", "o.Late"], Probe.Steps);
        host.Step();
        // Only entries written after the renaming carry the name "copy", so the list starts with
        // the first-frame call of the second step.
        Assert.Equal(["BeforeFirstFrame", "Frame", "Late"], Probe.CallsOf("copy"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_under_a_parent_keeps_its_local_or_its_world_placement(bool worldPositionStays)
    {
        using var host = new TestHost();
        var template = host.World.Scenes.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        template.Transform.LocalRotation = Rotation.Euler(0, 90, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = new SceneObject("parent");
        // The parent is moved, turned and scaled so that local and world placement differ in all
        // three parts. A kept world scale of 2, for example, needs a local scale of 0.5 under this
        // parent, while a kept local scale of 2 becomes 8 in the world.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotation.Euler(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(4, 4, 4);

        var copy = host.World.Instantiate(template, parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), copy.Transform.Position);
            Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), copy.Transform.Rotation) < 0.01f);
            AssertNear(new Vector3(2, 2, 2), copy.Transform.LossyScale);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
            Assert.True(Rotation.Angle(Rotation.Euler(0, 90, 0), copy.Transform.LocalRotation) < 0.01f);
            AssertNear(new Vector3(2, 2, 2), copy.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_destroyed_object_cannot_be_copied()
    {
        using var host = new TestHost();
        var obj = new SceneObject("o");
        obj.Destroy();
        // Destroy only marks the object; the step carries the destruction out, so without it the
        // object would still be alive here.
        host.Step();

        Assert.Throws<InvalidOperationException>(() => host.World.Instantiate(obj));
    }

    /// <summary>
    /// Compares by distance, not per component, because placement through a parent brings small
    /// rounding errors. A distance equal to the tolerance passes.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
