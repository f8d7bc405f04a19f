/*
 * Runs JSON scene loading end to end: tests write scene or catalogue text into a temporary content
 * folder, pass it through JsonSceneSource or SceneCatalogue.RegisterAll into a test host's world,
 * then inspect the object tree or the ContentException that comes back. The constructor prepares
 * what the tests share: the content root, the type registry, one weapon asset and a "Turret"
 * prefab whose builder counts its own runs. Load is the usual way in, as it writes, registers and
 * loads in one go. xUnit creates a new instance of the class for each test case, so world, folder
 * and build count start fresh every time.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Scenes;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Resources;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// The camera comes first but refers to objects declared after it, so references can only be
    /// resolved once the later entries are known. The text also has trailing commas, which the
    /// reader must accept. Names, order and numbers here are repeated in the assertions of several
    /// tests, so a change here has to be carried over to them.
    /// </summary>
    private const string Yard = """
        {
          "objects": [
            {
              "id": "cam", "name": "Main Camera", "layer": "Player", "position": [0, 2, -10], "rotation": [10, 90, 0],
              "scale": [2, 2, 2],
              "components": [
                {
                  "type": "FixtureFollower",
                  "fields": {
                    "target": { "ref": "post", "child": "Top/Light" },
                    "buddy": { "ref": "turretA" },
                    "gauge": { "ref": "post", "component": "second" },
                    "probe": { "ref": "post" },
                    "waypoints": [ { "ref": "post" }, { "ref": "turretB", "child": "Barrel/Muzzle" } ],
                    "weapon": { "asset": "definitions/Rifle" },
                    "offset": { "y": 5 },
                  },
                },
              ],
            },
            {
              "id": "post", "name": "Post", "position": [3, 0, 0],
              "components": [
                { "type": "FixtureGauge", "fields": { "level": 1 } },
                { "type": "FixtureGauge", "id": "second", "fields": { "level": 2 } },
              ],
              "children": [
                {
                  "name": "Top", "position": [0, 1, 0],
                  "children": [ { "name": "Light", "layer": 16, "position": [0, 0.5, 0] } ],
                },
                {
                  "id": "spare", "name": "Spare", "active": false,
                  "components": [ { "type": "FixtureGauge", "fields": { "level": 9 } } ],
                },
                { "name": "Quiet", "components": [ { "type": "FixtureGauge", "enabled": false } ] },
              ],
            },
            {
              "prefab": "Turret", "id": "turretA", "position": [10, 0, 0],
              "fields": { "FixtureTurret": { "range": 25, "aimAt": { "ref": "cam" } } },
            },
            {
              "prefab": "Turret", "id": "turretB", "name": "Turret B",
              "fields": { "Barrel:FixtureMarker": { "note": "dented" } },
            },
          ],
        }
        """;

    private readonly TempContent _content = new();
    private readonly TestHost _host = new();
    /// <summary>
    /// Registers the whole assembly that holds the fixtures, so that scene text can name them by
    /// short type name, as in "FixtureGauge".
    /// </summary>
    private readonly TypeRegistry _types = new TypeRegistry().Add(typeof(FixtureFollower).Assembly);
    private readonly PrefabRegistry _prefabs = new();
    /// <summary>
    /// Goes up by one on each run of the "Turret" builder. Tests read it to tell a cached template
    /// from a rebuilt one.
    /// </summary>
    private int _turretBuilds;

    public SceneLoadingTests()
    {
        // Asset names are resolved against this root: "definitions/Rifle" in the scene is found in
        // the definitions/Rifle.json written below.
        _host.World.Resources.ContentRoot = _content.Root;
        _host.World.Resources.Types = _types;
        _content.Write("definitions/Rifle.json", """{ "type": "FixtureWeapon", "fields": { "damage": 40 } }""");
        // The builder runs when a template is first needed, not at registration, so _turretBuilds
        // is still 0 when the constructor ends.
        _prefabs.Register("Turret", world =>
        {
            _turretBuilds++;
            var root = new SceneObject(world, "Turret");
            // A position that differs from zero shows whether a copy keeps it: turretB gives no
            // position and must stay at (0, 0, 7), while turretA's [10, 0, 0] replaces the whole
            // vector, z included.
            root.Transform.LocalPosition = new Vector3(0, 0, 7);
            var barrel = new SceneObject(world, "Barrel");
            barrel.Transform.SetParent(root.Transform, worldPositionStays: false);
            // Only turretB overrides this note, so turretA still reading "new" shows that an
            // override does not leak into the template or the other copy.
            barrel.AddComponent<FixtureMarker>().note = "new";
            var muzzle = new SceneObject(world, "Muzzle");
            muzzle.Transform.SetParent(barrel.Transform, worldPositionStays: false);
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 2);
            var turret = root.AddComponent<FixtureTurret>();
            // A reference inside the template's own tree. Copying has to redirect it to the muzzle
            // of each copy, or both turrets would share the template's.
            turret.muzzle = muzzle.Transform;
            // No entry in Yard sets burst, so a 5 on both copies can only have come from the
            // template.
            turret.burst = 5;
            return root;
        });
    }

    public void Dispose()
    {
        // The host goes first, so the world is shut down before the folder its content root points
        // to is deleted.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_scene_file_builds_its_tree_with_references_resolved_across_objects_components_and_prefab_copies()
    {
        var scene = Load(Yard);

        // turretA has an id but no name, so it keeps the template's name "Turret": ids serve
        // references only and do not show up as names. Roots follow the order of the file.
        Assert.Equal(["Main Camera", "Post", "Turret", "Turret B"], scene.Roots.Select(r => r.Name));
        var cam = scene.Roots[0];
        var post = scene.Roots[1];
        var (turretA, turretB) = (scene.Roots[2], scene.Roots[3]);
        Assert.Equal((TestLayers.Player, new Vector3(0, 2, -10), new Vector3(2, 2, 2)), (cam.Layer, cam.Transform.LocalPosition, cam.Transform.LocalScale));
        // Compared with a tolerance because angles read back from a rotation may differ by
        // rounding.
        AssertNear(new Vector3(10, 90, 0), cam.Transform.EulerAngles);
        var light = post.Transform.Find("Top/Light")!;
        // The file gives this layer as the number 16, where the camera uses a layer name; both
        // forms are accepted. The world position adds up the chain: x is 3 from Post, y is 1 from
        // Top plus 0.5 from Light.
        Assert.Equal((TestLayers.Destructible, new Vector3(3, 1.5f, 0)), (light.SceneObject.Layer, light.Position));

        var follower = cam.GetComponent<FixtureFollower>()!;
        var gauges = post.GetComponents<FixtureGauge>();
        Assert.Same(light, follower.target);
        Assert.Same(turretA, follower.buddy);
        // "component": "second" picks a gauge by its component id. The probe reference below names
        // no component and so gets the first one of the field's type.
        Assert.Same(gauges[1], follower.gauge);
        Assert.Same(gauges[0], follower.probe);
        // The array keeps its file order, and the second waypoint lies inside turretB's copy, so
        // child paths also work on objects made from a prefab.
        Assert.Equal([post.Transform, turretB.Transform.Find("Barrel/Muzzle")!], follower.waypoints);
        // Loading the same name again has to return the very instance the scene was given, so
        // assets are shared and not read anew for each reference.
        Assert.Same(_host.World.Resources.Load<FixtureWeapon>("definitions/Rifle"), follower.weapon);
        // The file sets neither speed nor the x and z of offset. What is absent keeps the
        // component's own value, so { "y": 5 } turns (1, 1, 1) into (1, 5, 1).
        Assert.Equal((2f, new Vector3(1, 5, 1)), (follower.speed, follower.offset));

        // Each copy is its own tree: the template's reference to its muzzle points into the copy, overrides stay local.
        var turretOfA = turretA.GetComponent<FixtureTurret>()!;
        var turretOfB = turretB.GetComponent<FixtureTurret>()!;
        Assert.Same(turretA.Transform.Find("Barrel/Muzzle"), turretOfA.muzzle);
        Assert.Same(turretB.Transform.Find("Barrel/Muzzle"), turretOfB.muzzle);
        Assert.Equal((25f, 5, cam), (turretOfA.range, turretOfA.burst, turretOfA.aimAt));
        // Nothing in the builder or the file sets turretB's range, so 10 is the component's own
        // default, and turretA's 25 has not spread to it.
        Assert.Equal((10f, 5, null), (turretOfB.range, turretOfB.burst, turretOfB.aimAt));
        // In prefab overrides, the part of the key before the colon is a child path:
        // "Barrel:FixtureMarker" reaches the marker on Barrel, whereas plain "FixtureTurret" means
        // the root.
        Assert.Equal(("new", "dented"), (turretA.Transform.Find("Barrel")!.SceneObject.GetComponent<FixtureMarker>()!.note,
            turretB.Transform.Find("Barrel")!.SceneObject.GetComponent<FixtureMarker>()!.note));
        Assert.Equal((new Vector3(10, 0, 0), new Vector3(0, 0, 7)), (turretA.Transform.Position, turretB.Transform.Position));

        // The template is built once, sits with the templates and never comes to life.
        Assert.Equal(1, _turretBuilds);
        var template = Assert.Single(_host.World.Scenes.Templates.Roots);
        Assert.Equal((0, false), (template.GetComponent<FixtureTurret>()!.CreatedCalls, template.ActiveInHierarchy));
        // Two, not three: the search finds the copies of turretA and turretB but passes over the
        // template.
        Assert.Equal(2, _host.World.FindObjectsOfType<FixtureTurret>().Count);
    }

    [Fact]
    public void Lifecycle_begins_only_once_the_whole_scene_is_built()
    {
        var scene = Load(Yard);
        var cam = scene.Roots[0];
        var post = scene.Roots[1];
        var follower = cam.GetComponent<FixtureFollower>()!;

        // The follower comes first in the file, yet at its creation its references and the gauge's fields were set.
        Assert.Equal((1, 1), (follower.CreatedCalls, follower.EnabledCalls));
        Assert.Same(post.Transform.Find("Top/Light"), follower.TargetWhenCreated);
        // The level 2 comes from the gauge with id "second", declared in a later object, so its
        // fields had been filled in before the follower was created.
        Assert.Equal(2, follower.GaugeLevelWhenCreated);
        Assert.Same(cam, scene.Roots[2].GetComponent<FixtureTurret>()!.AimAtWhenCreated);

        // An inactive object's components wait for it; a disabled component is created but not live.
        var spare = post.Transform.Find("Spare")!.SceneObject;
        var spareGauge = spare.GetComponent<FixtureGauge>()!;
        var quiet = post.Transform.Find("Quiet")!.SceneObject.GetComponent<FixtureGauge>()!;
        // Fields are applied to inactive objects as well: level is already 9 although creation has
        // not run.
        Assert.Equal((false, 0, 9), (spare.ActiveSelf, spareGauge.CreatedCalls, spareGauge.level));
        Assert.Equal((1, false), (quiet.CreatedCalls, quiet.IsActiveAndEnabled));
        // Activation triggers the creation that was held back, taking the count from 0 to 1.
        spare.SetActive(true);
        Assert.Equal(1, spareGauge.CreatedCalls);
    }

    [Fact]
    public void A_scene_source_built_directly_into_the_active_scene_also_holds_the_lifecycle_back()
    {
        var path = _content.Write("scenes/Yard.json", Yard);

        // Build is called without LoadScene around it, into a scene that is already active.
        // Holding the lifecycle back therefore has to be done by Build itself; otherwise the
        // follower would be created before the gauge it refers to exists.
        new JsonSceneSource(path, _types, _prefabs).Build(_host.World, _host.World.Scenes.ActiveScene);

        var follower = _host.World.FindObjectOfType<FixtureFollower>()!;
        Assert.Equal((1, 2), (follower.CreatedCalls, follower.GaugeLevelWhenCreated));
        Assert.NotNull(follower.TargetWhenCreated);
    }

    [Fact]
    public void Scenes_of_the_catalogue_register_in_order_and_load_by_name()
    {
        _content.Write("scenes/catalogue.json", """{ "scenes": [ "Yard", "city/Street" ] }""");
        _content.Write("scenes/Yard.json", Yard);
        // A slash in a scene name stands for a subfolder, and the full name "city/Street" remains
        // the key for lookup and loading.
        _content.Write("scenes/city/Street.json", """{ "objects": [ { "name": "Lamp" } ] }""");
        var world = _host.World;
        // Clears what the constructor set, so the root checked further down can only come from
        // RegisterAll.
        world.Resources.ContentRoot = null;

        var names = SceneCatalogue.RegisterAll(world, _content.Root, _types, _prefabs);

        Assert.Equal(["Yard", "city/Street"], names);
        // Build indexes follow the catalogue's order. Street is loaded first below and still has
        // index 1.
        Assert.Equal((0, 1), (world.Scenes.IndexOf("Yard"), world.Scenes.IndexOf("city/Street")));
        Assert.Equal(_content.Root, world.Resources.ContentRoot);
        var street = _host.LoadScene("city/Street");
        Assert.Equal(("city/Street", 1, "Lamp"), (street.Name, street.BuildIndex, street.Roots[0].Name));
        var yard = _host.LoadScene("Yard");
        // The weapon is an asset under the content root, so a non-null value shows that the root
        // set by RegisterAll is really used for loading.
        Assert.NotNull(yard.Roots[0].GetComponent<FixtureFollower>()!.weapon);
    }

    /// <summary>
    /// Each row holds the catalogue text, the JSON path of the offending entry and part of the
    /// reason. Text that cannot be parsed has no entry to point at, so the last row expects the
    /// root path "$".
    /// </summary>
    public static TheoryData<string, string, string> MalformedCatalogues => new()
    {
        { """{ "scenes": [ "Yard", "Ghost" ] }""", "$.scenes[1]", "scene \"Ghost\" has no file scenes/Ghost.json" },
        { """{ "scenes": [ "Yard", "Yard" ] }""", "$.scenes[1]", "scene \"Yard\" is listed twice" },
        { """{ "scenes": [ "Yard", 3 ] }""", "$.scenes[1]", "expected a string, found a number" },
        { """{ "scenes": [ "../Yard" ] }""", "$.scenes[0]", "is not a scene name" },
        { """{ "levels": [] }""", "$.levels", "unknown key \"levels\"" },
        { """{ "scenes": [ "Yard" """, "$", "invalid JSON at line 1" },
    };

    [Theory]
    [MemberData(nameof(MalformedCatalogues))]
    public void A_bad_catalogue_entry_is_named_and_nothing_is_registered(string catalogue, string jsonPath, string reason)
    {
        _content.Write("scenes/catalogue.json", catalogue);
        // Yard's file exists, so in the rows that list it first the entry at index 0 is valid and
        // only the next one is wrong. A scene count of 0 then shows that the whole catalogue is
        // checked before anything is registered.
        _content.Write("scenes/Yard.json", Yard);

        var error = Assert.Throws<ContentException>(() => SceneCatalogue.RegisterAll(_host.World, _content.Root, _types, _prefabs));

        Assert.Equal(("scenes/catalogue.json", jsonPath), (error.File, error.JsonPath));
        Assert.Contains(reason, error.Reason);
        Assert.Equal(0, _host.World.Scenes.SceneCount);
    }

    public static TheoryData<string, string, string> MalformedScenes => new()
    {
        // scene text, JSON path, part of the reason
        { "{ \"objects\": [\n  { \"name\": \"A\" }\n  { \"name\": \"B\" }\n] }", "$", "invalid JSON at line 3" },
        { """{ "objects": {} }""", "$.objects", "expected an array of objects, found an object" },
        { """{ "objects": [ { "name": "A", "colour": "red" } ] }""", "$.objects[0].colour", "unknown key \"colour\"" },
        { """{ "objects": [ { "name": 5 } ] }""", "$.objects[0].name", "expected a string, found a number" },
        { """{ "objects": [ { "position": [1, 2] } ] }""", "$.objects[0].position", "expected 3 values for Vector3" },
        { """{ "objects": [ { "layer": "Sky" } ] }""", "$.objects[0].layer", "unknown layer \"Sky\"" },
        { """{ "objects": [ { "layer": 32 } ] }""", "$.objects[0].layer", "layers run from 0 to 31" },
        { """{ "objects": [ { "id": "a" }, { "children": [ { "id": "a" } ] } ] }""", "$.objects[1].children[0].id", "id \"a\" is used twice" },
        { """{ "objects": [ { "components": [ { "type": "Nope" } ] } ] }""", "$.objects[0].components[0].type", "unknown type \"Nope\"" },
        { """{ "objects": [ { "components": [ { "fields": {} } ] } ] }""", "$.objects[0].components[0]", "a component needs \"type\"" },
        { """{ "objects": [ { "components": [ { "type": "FixtureWeapon" } ] } ] }""", "$.objects[0].components[0].type", "FixtureWeapon is not a component" },
        { """{ "objects": [ { "components": [ { "type": "Transform" } ] } ] }""", "$.objects[0].components[0].type", "has its Transform already" },
        { """{ "objects": [ { "components": [ { "type": "FixtureMarker", "enabled": false } ] } ] }""", "$.objects[0].components[0].enabled", "cannot be disabled" },
        { """{ "objects": [ { "components": [ { "type": "FixtureGauge", "fields": { "levl": 1 } } ] } ] }""", "$.objects[0].components[0].fields.levl", "unknown field \"levl\": FixtureGauge has no authored field" },
        { """{ "objects": [ { "components": [ { "type": "FixtureGauge", "fields": { "level": "high" } } ] } ] }""", "$.objects[0].components[0].fields.level", "expected a whole number, found a string" },
        { """{ "objects": [ { "components": [ { "type": "FixtureFollower", "fields": { "target": { "ref": "ghost" } } } ] } ] }""", "$.objects[0].components[0].fields.target.ref", "no object with id \"ghost\" in this scene" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "gauge": { "ref": "a" } } } ] } ] }""", "$.objects[0].components[0].fields.gauge.ref", "\"a\" (a) has no FixtureGauge component" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "target": { "ref": "a", "child": "Arm" } } } ] } ] }""", "$.objects[0].components[0].fields.target.child", "\"a\" has no child at \"Arm\"" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "gauge": { "ref": "a", "component": "FixtureFollower" } } } ] } ] }""", "$.objects[0].components[0].fields.gauge.component", "is a FixtureFollower, not a FixtureGauge" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "gauge": { "ref": "a", "component": "g9" } } } ] } ] }""", "$.objects[0].components[0].fields.gauge.component", "no component with id \"g9\"" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "buddy": { "ref": "a", "component": "FixtureFollower" } } } ] } ] }""", "$.objects[0].components[0].fields.buddy.component", "leave out \"component\"" },
        { """{ "objects": [ { "id": "a", "components": [ { "type": "FixtureFollower", "fields": { "target": "a" } } ] } ] }""", "$.objects[0].components[0].fields.target", "expected a reference" },
        { """{ "objects": [ { "components": [ { "type": "FixtureFollower", "fields": { "weapon": { "asset": "definitions/Pistol" } } } ] } ] }""", "$.objects[0].components[0].fields.weapon.asset", "unknown asset \"definitions/Pistol\"" },
        { """{ "objects": [ { "components": [ { "type": "FixtureSignpost" } ] } ] }""", "$.objects[0].components[0].fields.facing", "FixtureSignpost needs \"facing\" and it is not given" },
        { """{ "objects": [ { "components": [ { "type": "FixtureSignpost", "fields": { "text": "North" } } ] } ] }""", "$.objects[0].components[0].fields.facing", "FixtureSignpost needs \"facing\"" },
        { """{ "objects": [ { "name": "A" }, { "prefab": "Tank" } ] }""", "$.objects[1].prefab", "unknown prefab \"Tank\"" },
        { """{ "objects": [ { "prefab": "Turret", "fields": { "FixtureGauge": { "level": 1 } } } ] }""", "$.objects[0].fields.FixtureGauge", "\"Turret\" has no FixtureGauge component" },
        { """{ "objects": [ { "prefab": "Turret", "fields": { "Stock:FixtureMarker": {} } } ] }""", "$.objects[0].fields['Stock:FixtureMarker']", "\"Turret\" has no child at \"Stock\"" },
        { """{ "objects": [ { "prefab": "Turret", "fields": { "FixtureTurret": { "rang": 1 } } } ] }""", "$.objects[0].fields.FixtureTurret.rang", "unknown field \"rang\"" },
    };

    [Theory]
    [MemberData(nameof(MalformedScenes))]
    public void A_malformed_scene_gives_one_content_error_and_leaves_nothing_behind(string text, string jsonPath, string reason)
    {
        var error = Assert.Throws<ContentException>(() => Load(text));

        Assert.Equal(("scenes/Bad.json", jsonPath), (error.File, error.JsonPath));
        Assert.Contains(reason, error.Reason);
        Assert.Empty(_host.World.Scenes.ActiveScene.Roots);
        // Inactive objects are included so that parts built before the error, whose lifecycle had
        // not begun, would be found as well.
        Assert.Empty(_host.World.FindObjectsOfType<Component>(includeInactive: true));
    }

    [Fact]
    public void A_missing_scene_file_is_a_content_error()
    {
        // The file is never written. Registering succeeds all the same, and the error appears only
        // on loading. The last argument is the name used in messages, which keeps the temporary
        // folder's path out of them.
        _host.World.Scenes.Register("Gone", new JsonSceneSource(Path.Combine(_content.Root, "scenes/Gone.json"), _types, _prefabs, "scenes/Gone.json"));

        var error = Assert.Throws<ContentException>(() => _host.LoadScene("Gone"));

        // The message is put together from file, JSON path and reason; a problem with the file as
        // a whole uses the path "$".
        Assert.Equal("scenes/Gone.json: $: the scene file does not exist", error.Message);
    }

    [Fact]
    public void Templates_are_built_once_per_world()
    {
        var first = _prefabs.GetTemplate(_host.World, "Turret");
        Assert.Same(first, _prefabs.GetTemplate(_host.World, "Turret"));
        // An unregistered name gives null here, whereas the same name in a scene file raises a
        // content error.
        Assert.Null(_prefabs.GetTemplate(_host.World, "Tank"));
        var copy = _prefabs.Instantiate(_host.World, "Turret");
        // Unlike its template, a copy is live at once, so its creation has run exactly once.
        Assert.Equal(1, copy.GetComponent<FixtureTurret>()!.CreatedCalls);

        using var other = new TestHost();
        Assert.NotSame(first, _prefabs.GetTemplate(other.World, "Turret"));
        // One build for each of the two worlds. Neither the repeated lookup nor Instantiate ran
        // the builder again.
        Assert.Equal(2, _turretBuilds);
    }

    /// <summary>
    /// Writes each text to the same file, whether it is valid or not, and passes the relative name
    /// that the error tests expect. The scene name uses the number of scenes registered so far,
    /// "Scene0" for the first, so a second call within a test does not clash.
    /// </summary>
    private Scene Load(string text)
    {
        var path = _content.Write("scenes/Bad.json", text);
        var name = "Scene" + _host.World.Scenes.SceneCount;
        _host.World.Scenes.Register(name, new JsonSceneSource(path, _types, _prefabs, "scenes/Bad.json"));
        return _host.LoadScene(name);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Measures the distance between the vectors as plain numbers, so angles that mean the same
        // turn but are written differently, such as 0 and 360, do not count as near.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
