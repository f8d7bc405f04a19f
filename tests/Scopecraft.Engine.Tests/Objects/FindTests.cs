/*
 * Pins down how components are searched for: on one object, down and up a tree, and across a whole
 * world. The tree tests build the same five objects with Tree, whose two branches differ in
 * whether the top one is active, so a call with and one without includeInactive show what the flag
 * lets in. The world tests load a second scene to see which objects survive or are still reached.
 * A TestHost comes first in a test, because the scene objects are then built without naming a
 * world.
 */
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Objects;

public sealed class FindTests
{
    /// <summary>root (Probe) → hidden (inactive, Gun) → leaf (Probe); root → shown (Gun) → twig (Probe).</summary>
    private static (SceneObject Root, Gun HiddenGun, Gun ShownGun, SceneObject Leaf, SceneObject Twig) Tree()
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>();
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(root.Transform);
        // Turned off before the Gun and the leaf are added. The leaf is then inactive through its
        // parent, while its own flag stays on.
        hidden.SetActive(false);
        var hiddenGun = hidden.AddComponent<Gun>();
        var leaf = new SceneObject("leaf");
        leaf.Transform.SetParent(hidden.Transform);
        leaf.AddComponent<Probe>();
        var shown = new SceneObject("shown");
        shown.Transform.SetParent(root.Transform);
        var shownGun = shown.AddComponent<Gun>();
        var twig = new SceneObject("twig");
        twig.Transform.SetParent(shown.Transform);
        twig.AddComponent<Probe>();
        return (root, hiddenGun, shownGun, leaf, twig);
    }

    [Fact]
    public void Searching_children_skips_inactive_objects_unless_asked()
    {
        using var host = new TestHost();
        var (root, hiddenGun, shownGun, _, _) = Tree();

        Assert.Same(shownGun, root.GetComponentInChildren<Gun>());
        Assert.Same(hiddenGun, root.GetComponentInChildren<Gun>(includeInactive: true));
        Assert.Equal([shownGun], root.GetComponentsInChildren<Gun>());
        Assert.Equal([hiddenGun, shownGun], root.GetComponentsInChildren<Gun>(includeInactive: true));

        // Probes are Probes and Guns alike: tree order, depth first.
        Assert.Equal(["root", "shown", "twig"], root.GetComponentsInChildren<Probe>().Select(p => p.Name));
        Assert.Equal(["root", "hidden", "leaf", "shown", "twig"], root.GetComponentsInChildren<Probe>(true).Select(p => p.Name));
        // A search from an inactive object comes back empty: hidden has a Gun, which is also a
        // Probe, and leaf has a Probe, but neither object is active in the hierarchy.
        Assert.Null(hiddenGun.SceneObject.GetComponentInChildren<Probe>());
    }

    [Fact]
    public void Searching_parents_skips_inactive_objects_unless_asked()
    {
        using var host = new TestHost();
        var (root, hiddenGun, shownGun, leaf, twig) = Tree();

        Assert.Same(shownGun, twig.GetComponentInParent<Gun>());
        // The search begins on the object itself, so the root finds its own Probe.
        Assert.Same(root.GetComponent<Probe>(), root.GetComponentInParent<Probe>());
        Assert.Null(leaf.GetComponentInParent<Gun>());
        Assert.Same(hiddenGun, leaf.GetComponentInParent<Gun>(includeInactive: true));
        // The guns hang below the root, and a parent search does not go down. The root's plain
        // Probe is no Gun.
        Assert.Null(root.GetComponentInParent<Gun>(includeInactive: true));
    }

    [Fact]
    public void The_world_finds_components_in_the_loaded_scene_and_among_the_kept_objects()
    {
        using var host = new TestHost();
        host.RegisterScene("level", (_, _) =>
        {
            new SceneObject("in level").AddComponent<Gun>();
            var off = new SceneObject("off in level");
            off.SetActive(false);
            off.AddComponent<Gun>();
        });
        var kept = new SceneObject("kept");
        kept.AddComponent<Gun>();
        host.World.KeepAcrossLoads(kept);
        // The template carries a Gun too, yet it shows up in neither list below, not even with
        // inactive objects included.
        var template = host.World.Scenes.CreateTemplate("template");
        template.AddComponent<Gun>();
        new SceneObject("gone with the first scene").AddComponent<Gun>();

        host.LoadScene("level");

        Assert.Equal(["in level", "kept"], host.World.FindObjectsOfType<Gun>().Select(g => g.Name));
        // Objects of the loaded scene come before the kept one, although kept was created first.
        Assert.Equal(["in level", "off in level", "kept"], host.World.FindObjectsOfType<Gun>(includeInactive: true).Select(g => g.Name));
        Assert.Equal("in level", host.World.FindObjectOfType<Gun>()!.Name);
        // A type that is no component can be asked for and simply gives null.
        Assert.Null(host.World.FindObjectOfType<TransformTests>());
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_tree()
    {
        using var host = new TestHost();
        host.RegisterScene("level", (_, _) => { });
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();

        host.World.KeepAcrossLoads(child);
        host.World.KeepAcrossLoads(child);
        host.LoadScene("level");

        Assert.True(root.IsAlive());
        Assert.Same(root.Transform, child.Transform.Parent);
        // No Disabled, Destroyed or second Created: the load did not restart the child's
        // component.
        Assert.Equal(["Created", "Enabled"], Probe.CallsOf("child"));
        Assert.Same(root.Scene, child.Scene);
        Assert.NotSame(host.World.Scenes.ActiveScene, root.Scene);
    }

    [Fact]
    public void Components_are_found_on_an_object_by_type()
    {
        using var host = new TestHost();
        var obj = new SceneObject("o");
        var probe = obj.AddComponent<Probe>();
        var gun = obj.AddComponent<Gun>();

        Assert.Same(probe, obj.GetComponent<Probe>());
        Assert.Same(gun, obj.GetComponent<Gun>());
#pragma warning disable CA2263 // the overloads by type are what this test is about
        Assert.Same(gun, obj.GetComponent(typeof(Gun)));
#pragma warning restore CA2263
        // Gun derives from Probe, so both match, in the order they were added.
        Assert.Equal([probe, gun], obj.GetComponents<Probe>());
        Assert.True(obj.TryGetComponent<Transform>(out var transform));
        Assert.Same(obj.Transform, transform);
        Assert.False(obj.TryGetComponent<FindTests>(out _));
#pragma warning disable CA2263
        // AddComponent refuses Transform, which the object already has, and string, which is no
        // component.
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Transform)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        Assert.IsType<Gun>(obj.AddComponent(typeof(Gun)));
#pragma warning restore CA2263
    }
}
