/*
 * Loads Harbor_1 from a temporary copy of the content and inspects the live pool, weapon manager
 * and camera. One test takes the level as shipped; the other first rewrites its JSON to override
 * fields of the shared kit. Both install the catalogue on the copied folder, load the scene and
 * step the host once before looking at the result.
 */
using Core.Pool;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Level;

/// <summary>The parts every level places by reference: each level gets its own working copy, and may still change it.</summary>
public sealed class SharedPartsTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "scopecraft-kit-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _host = new();

    /// <summary>
    /// The whole tree is copied because the level refers to definitions and other files besides its
    /// own; editing the copy leaves the shipped content as it was.
    /// </summary>
    public SharedPartsTests()
    {
        var shipped = ContentPaths.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_level_lends_from_its_own_copy_of_the_templates_in_the_shared_order()
    {
        Catalogue.Install(_host.World, _root);
        _host.LoadScene("Harbor_1");
        _host.Step();

        var pool = ObjectsPool.Instance!;
        // Take(4) pins the order of the first ids only, so templates added later in the list do
        // not break this.
        Assert.Equal(["Crate", "Gun_SniperRifle", "Gun_AssaultRifle", "Gun_Automatic"], pool.GetIDs().Take(4));
        Assert.All(pool.datas, data =>
        {
            // Templates stay inactive, and belong to the loaded scene rather than to something
            // shared between levels.
            Assert.False(data.root.ActiveSelf);
            Assert.Same(_host.World.Scenes.ActiveScene, data.root.Scene);
        });
        Assert.Equal(6, WeaponManager.Instance!.objects.Count);

        // The main camera sits two levels below the rig, so two steps up reach it, and Input is
        // then found as the rig's child.
        var rig = Camera.Main!.Transform.Parent!.Parent!;
        Assert.Equal("CameraRig", rig.SceneObject.Name);
        Assert.Equal("AssemblingSpot", rig.Find("Input")!.SceneObject.GetComponent<HandlesManager>()!.assemblingSpot!.SceneObject.Name);
    }

    [Fact]
    public void A_level_can_hand_out_fewer_weapons_and_see_through_another_lens()
    {
        var file = Path.Combine(_root, "scenes", "Harbor_1.json");
        // Replace leaves the text as it is when a fragment is absent, so a change in the level's
        // layout shows up only in the assertions at the end. The first edit gives the pool a new
        // list of three entries; the second slips a camera field in ahead of the existing
        // HandlesManager override.
        var text = File.ReadAllText(file)
            .Replace(
                "{ \"prefab\": \"LEVEL_KIT\", \"id\": \"kit\" }",
                """
                { "prefab": "LEVEL_KIT", "id": "kit", "fields": { "ObjectsPool:ObjectsPool": { "datas": [
                  { "id": "Gun_Automatic", "root": { "ref": "kit", "child": "Gun_Automatic" }, "settings": { "preparedInstances": 1, "maxInstances": 2, "runtimeInstantiante": true } },
                  { "id": "Gun_SniperRifle", "root": { "ref": "kit", "child": "Gun_SniperRifle" }, "settings": { "preparedInstances": 1, "maxInstances": 2, "runtimeInstantiante": true } },
                  { "id": "BULLET", "root": { "ref": "kit", "child": "BULLET" }, "settings": { "preparedInstances": 4, "maxInstances": 8, "runtimeInstantiante": true } }
                ] } } }
                """, StringComparison.Ordinal)
            .Replace("\"Input:HandlesManager\"", "\"Aim/MainCamera:Camera\": { \"fieldOfView\": 45 }, \"Input:HandlesManager\"", StringComparison.Ordinal);
        // Has to be written before the scene is loaded, which reads this copy.
        File.WriteAllText(file, text);

        Catalogue.Install(_host.World, _root);
        _host.LoadScene("Harbor_1");
        _host.Step();

        // Two weapons in the order of the new list show that it replaces the kit's list instead of
        // adding to it; BULLET is lent by the pool but is no weapon.
        Assert.Equal([EWeaponType.Automatic, EWeaponType.SniperRifle], WeaponManager.Instance!.objects.Select(w => w.Type));
        Assert.Equal(45f, Camera.Main!.fieldOfView);
    }
}
