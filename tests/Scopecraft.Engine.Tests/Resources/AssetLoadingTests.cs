/*
 * Checks how a resource store turns JSON files into typed assets: finding them by name, filling
 * their fields, following references between them, and reporting faults. Each test writes its
 * files into a temporary content folder and loads them through a store rooted there. The store
 * keeps one instance for each asset path, so direct loads, references and assets added in code
 * must all meet the same object. A failed load must leave nothing in the store and must raise a
 * content error that names the file, the JSON path and the reason.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Tests.Resources;

public sealed class AssetLoadingTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly ResourceStore _store;

    public AssetLoadingTests()
    {
        // The store gets the fixture types of this assembly, among which the type names written in
        // the files are looked up.
        _store = new ResourceStore
        {
            ContentRoot = _content.Root,
            Types = new TypeRegistry().Add(typeof(FixtureSettings).Assembly),
        };
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_settings_asset_loads_by_its_bare_name_with_every_kind_of_value_and_is_shared()
    {
        _content.Write("definitions/weapons/Rifle.json", """
            { "type": "FixtureWeapon", "fields": { "label": "Rifle", "damage": 40, "upgrade": { "asset": "definitions/weapons/Sniper" } } }
            """);
        // This file names no type, so it takes the type of the field that asks for it. The rifle's
        // upgrade field asks first, as a FixtureWeapon; the abstract FixtureConfig of the configs
        // list could not create it. The weapon entry must therefore stay ahead of configs in the
        // settings below.
        _content.Write("definitions/weapons/Sniper.json", """{ "fields": { "label": "Sniper", "damage": 90 } }""");
        _content.Write("resources/FixtureSettings.json", """
            // Comments and trailing commas are allowed.
            {
              "fields": {
                "count": 7, "big": 9000000000, "small": 255, "ratio": 0.25, "precise": 1e-9,
                "enabled": true, "title": "Night", "key": "k",
                "mode": "Flee", "flags": "Loud, Heavy", "maybe": null,
                "offset": [1, 2.5, -3], "size": { "x": 4, "y": 5 }, "turn": [0, 90, 0],
                "tint": { "r": 1, "g": 0.5, "b": 0, "a": 1 }, "glow": [0.1, 0.2, 0.3, 0.4],
                "range": [2, 8],
                "mask": ["Default", "Ragdoll", 16],
                "levels": [1, 2, 3], "tags": ["a", "b"], "prices": { "ammo": 5, "scope": 120 },
                "tuning": { "speed": 3.5, "stages": [ { "label": "in", "mode": "Run" }, { "label": "out" } ] },
                "variants": [ { "steps": 9 }, {} ],
                "weapon": { "asset": "definitions/weapons/Rifle" },
                "configs": [ { "asset": "definitions/weapons/Sniper" }, null ],
                "unset": ["-Infinity", "-Infinity", "-Infinity"],
                "owner": null,
              },
            }
            """);

        // A bare name is looked up under the resources folder, so this finds
        // resources/FixtureSettings.json.
        var settings = _store.Load<FixtureSettings>("FixtureSettings")!;

        // The bare name and the full path lead to one instance, and the asset path is the full
        // form without the extension.
        Assert.Same(settings, _store.Load<FixtureSettings>("resources/FixtureSettings"));
        Assert.Equal("resources/FixtureSettings", settings.AssetPath);
        Assert.Equal("FixtureSettings", settings.AssetName);
        // 9000000000 does not fit in an int and 255 is the largest byte, so these values show that
        // the full range of each field type is read.
        Assert.Equal((7, 9000000000L, (byte)255, 0.25f, 1e-9), (settings.count, settings.big, settings.small, settings.ratio, settings.precise));
        Assert.Equal((true, "Night", 'k'), (settings.enabled, settings.title, settings.key));
        Assert.Equal(FixtureMode.Flee, settings.mode);
        Assert.Equal(FixtureFlags.Loud | FixtureFlags.Heavy, settings.flags);
        // The field starts as Run, so null here means that the null in the file was applied and
        // not skipped.
        Assert.Null(settings.maybe);
        Assert.Equal(new Vector3(1, 2.5f, -3), settings.offset);
        Assert.Equal(new Vector2(4, 5), settings.size);
        // A rotation is written as three Euler angles in degrees, [0, 90, 0], and not as the four
        // parts of a quaternion.
        Assert.Equal(90f, Rotation.ToEuler(settings.turn).Y, 3);
        // Keys match field names whatever their case, here r to R, while the array form of the
        // glow below fills the fields in declared order.
        Assert.Equal(new FixtureTint { R = 1, G = 0.5f, B = 0, A = 1 }, settings.tint);
        Assert.Equal(new FixtureTint { R = 0.1f, G = 0.2f, B = 0.3f, A = 0.4f }, settings.glow);
        Assert.Equal(new FixtureRange(2, 8), settings.range);
        // Layers may be given by name or number: Default is 0, Ragdoll is 12, and 16 is taken as
        // it stands.
        Assert.Equal(LayerMask.Of(0, 12, 16), settings.mask);
        Assert.Equal([1, 2, 3], settings.levels);
        Assert.Equal(["a", "b"], settings.tags);
        Assert.Equal(new Dictionary<string, int> { ["ammo"] = 5, ["scope"] = 120 }, settings.prices);
        // JSON has no literal for infinity, so the file writes it as a string, which a float field
        // accepts.
        Assert.Equal(float.NegativeInfinity, settings.unset.X);

        // Nested data: what the file names is set, the rest keeps the type's own defaults.
        Assert.Equal((3.5f, 3), (settings.tuning.speed, settings.tuning.steps));
        Assert.Equal([("in", FixtureMode.Run), ("out", FixtureMode.Walk)], settings.tuning.stages.Select(s => (s.label, s.mode)));
        // The empty object still makes an entry, which keeps the default of 3 steps.
        Assert.Equal([9, 3], settings.variants.Select(v => v.steps));

        // Assets met through references are the same instances a direct load returns.
        var rifle = _store.Load<FixtureWeapon>("definitions/weapons/Rifle")!;
        Assert.Same(rifle, settings.weapon);
        Assert.Equal(("Rifle", 40), (rifle.label, rifle.damage));
        Assert.Same(rifle.upgrade, settings.configs[0]);
        Assert.Null(settings.configs[1]);
        Assert.Equal("Sniper", rifle.upgrade!.AssetName);
        // The rifle was reached by reference and then loaded directly, yet its loaded hook ran
        // once.
        Assert.Equal(1, rifle.LoadedCalls);
    }

    [Fact]
    public void A_missing_file_gives_null_and_is_not_remembered_as_missing()
    {
        Assert.Null(_store.Load<FixtureSettings>("FixtureSettings"));
        // A store without a content root also answers null instead of throwing.
        Assert.Null(new ResourceStore().Load<FixtureSettings>("FixtureSettings"));

        _content.Write("resources/FixtureSettings.json", """{ "fields": { "count": 2 } }""");

        // The first load missed, and the file written since is found, so a miss must not be
        // cached.
        Assert.Equal(2, _store.Load<FixtureSettings>("FixtureSettings")!.count);
    }

    [Fact]
    public void An_abstract_request_takes_the_type_the_file_names()
    {
        _content.Write("definitions/Knife.json", """{ "type": "FixtureWeapon", "fields": { "damage": 5 } }""");

        // FixtureConfig is abstract and cannot be created, so the type named in the file decides;
        // a later request for that concrete type meets the same instance.
        var config = _store.Load<FixtureConfig>("definitions/Knife");

        Assert.Equal(5, Assert.IsType<FixtureWeapon>(config).damage);
        Assert.Same(config, _store.Load<FixtureWeapon>("definitions/Knife"));
    }

    [Fact]
    public void Assets_that_refer_to_each_other_meet_the_same_instances()
    {
        _content.Write("definitions/A.json", """{ "type": "FixtureWeapon", "fields": { "upgrade": { "asset": "definitions/B" } } }""");
        _content.Write("definitions/B.json", """{ "type": "FixtureWeapon", "fields": { "upgrade": { "asset": "definitions/A" } } }""");

        // Loading A asks for B, and B asks for A while A is still being filled. This ends only
        // because B is handed the unfinished A instead of starting another load.
        var a = _store.Load<FixtureWeapon>("definitions/A")!;

        Assert.Same(a, a.upgrade!.upgrade);
    }

    [Fact]
    public void A_load_that_fails_leaves_no_half_filled_asset_behind()
    {
        // A's damage is read before its reference to B fails, so A is already partly filled when
        // the error comes.
        _content.Write("definitions/A.json", """{ "type": "FixtureWeapon", "fields": { "damage": 1, "upgrade": { "asset": "definitions/B" } } }""");
        _content.Write("definitions/B.json", """{ "type": "FixtureWeapon", "fields": { "damage": "lots" } }""");

        Assert.Throws<ContentException>(() => _store.Load<FixtureWeapon>("definitions/A"));
        // The second load must fail as the first did; had A stayed in the store, it would come
        // back with no upgrade. The error names B, where the fault lies, and not A, which was
        // asked for.
        var again = Assert.Throws<ContentException>(() => _store.Load<FixtureWeapon>("definitions/A"));
        Assert.Equal("definitions/B.json", again.File);

        _content.Write("definitions/B.json", """{ "type": "FixtureWeapon", "fields": { "damage": 2 } }""");
        // Once B is mended the same store loads both, so the failure was not remembered either.
        Assert.Equal(2, _store.Load<FixtureWeapon>("definitions/A")!.upgrade!.damage);
    }

    [Fact]
    public void An_asset_added_in_code_is_shared_like_a_loaded_one_and_a_wrong_type_is_refused()
    {
        var sword = new FixtureWeapon { damage = 3 };
        _store.Add("definitions/Sword", sword);
        // No file exists for the sword, so the reference can be met only by the instance added in
        // code.
        _content.Write("resources/FixtureSettings.json", """{ "fields": { "weapon": { "asset": "definitions/Sword" } } }""");

        Assert.Same(sword, _store.Load<FixtureSettings>("FixtureSettings")!.weapon);
        // One call in all, although the sword was both added and reached through a reference.
        Assert.Equal(1, sword.LoadedCalls);
        var error = Assert.Throws<ContentException>(() => _store.Load<FixtureSettings>("definitions/Sword"));
        Assert.Contains("is a FixtureWeapon, not the FixtureSettings", error.Reason);
    }

    public static TheoryData<string, string, string, string, string> MalformedAssets => new()
    {
        // file written, its text, the file the error names, JSON path, part of the reason
        { "resources/FixtureSettings.json", "{\n  \"fields\": {\n    \"count\": 1\n  \n", "resources/FixtureSettings.json", "$", "invalid JSON at line 5" },
        { "resources/FixtureSettings.json", """{ "fields": { "count": 1 } } }""", "resources/FixtureSettings.json", "$", "invalid JSON at line 1" },
        { "resources/FixtureSettings.json", """{ "type": "Nope" }""", "resources/FixtureSettings.json", "$.type", "unknown type \"Nope\"" },
        { "resources/FixtureSettings.json", """{ "type": "FixtureWeapon" }""", "resources/FixtureSettings.json", "$.type", "FixtureWeapon is not a FixtureSettings" },
        { "resources/FixtureSettings.json", """{ "feilds": {} }""", "resources/FixtureSettings.json", "$.feilds", "unknown key \"feilds\"" },
        { "resources/FixtureSettings.json", """[1, 2]""", "resources/FixtureSettings.json", "$", "expected an object, found an array" },
        { "resources/FixtureSettings.json", """{ "fields": { "cont": 1 } }""", "resources/FixtureSettings.json", "$.fields.cont", "unknown field \"cont\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "runtimeCounter": 1 } }""", "resources/FixtureSettings.json", "$.fields.runtimeCounter", "unknown field" },
        { "resources/FixtureSettings.json", """{ "fields": { "count": 1, "count": 2 } }""", "resources/FixtureSettings.json", "$.fields.count", "given twice" },
        { "resources/FixtureSettings.json", """{ "fields": { "count": "three" } }""", "resources/FixtureSettings.json", "$.fields.count", "expected a whole number, found a string" },
        { "resources/FixtureSettings.json", """{ "fields": { "count": 1.5 } }""", "resources/FixtureSettings.json", "$.fields.count", "expected a whole number, found 1.5" },
        { "resources/FixtureSettings.json", """{ "fields": { "small": 256 } }""", "resources/FixtureSettings.json", "$.fields.small", "out of range for Byte" },
        { "resources/FixtureSettings.json", """{ "fields": { "count": null } }""", "resources/FixtureSettings.json", "$.fields.count", "expected a number, found null" },
        { "resources/FixtureSettings.json", """{ "fields": { "enabled": 1 } }""", "resources/FixtureSettings.json", "$.fields.enabled", "expected true or false, found a number" },
        { "resources/FixtureSettings.json", """{ "fields": { "mode": "Sideways" } }""", "resources/FixtureSettings.json", "$.fields.mode", "unknown FixtureMode \"Sideways\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "mode": 1 } }""", "resources/FixtureSettings.json", "$.fields.mode", "expected the name of a FixtureMode (Walk, Run, Flee)" },
        { "resources/FixtureSettings.json", """{ "fields": { "mode": "Walk, Run" } }""", "resources/FixtureSettings.json", "$.fields.mode", "takes one name" },
        { "resources/FixtureSettings.json", """{ "fields": { "offset": [1, 2] } }""", "resources/FixtureSettings.json", "$.fields.offset", "expected 3 values for Vector3" },
        { "resources/FixtureSettings.json", """{ "fields": { "offset": { "x": 1, "q": 2 } } }""", "resources/FixtureSettings.json", "$.fields.offset.q", "unknown field \"q\" on Vector3" },
        { "resources/FixtureSettings.json", """{ "fields": { "offset": [1, "2", 3] } }""", "resources/FixtureSettings.json", "$.fields.offset[1]", "expected a number, found the string \"2\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "mask": ["Default", "Nowhere"] } }""", "resources/FixtureSettings.json", "$.fields.mask[1]", "unknown layer \"Nowhere\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "tags": ["a", 2] } }""", "resources/FixtureSettings.json", "$.fields.tags[1]", "expected a string, found a number" },
        { "resources/FixtureSettings.json", """{ "fields": { "tuning": { "speed": 1, "visits": 2 } } }""", "resources/FixtureSettings.json", "$.fields.tuning.visits", "unknown field \"visits\" on FixtureTuning" },
        { "resources/FixtureSettings.json", """{ "fields": { "tuning": { "stages": [ { "mode": "Hop" } ] } } }""", "resources/FixtureSettings.json", "$.fields.tuning.stages[0].mode", "unknown FixtureMode \"Hop\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "weapon": { "asset": "definitions/Nope" } } }""", "resources/FixtureSettings.json", "$.fields.weapon.asset", "unknown asset \"definitions/Nope\"" },
        { "resources/FixtureSettings.json", """{ "fields": { "weapon": "definitions/Sniper" } }""", "resources/FixtureSettings.json", "$.fields.weapon", "expected an asset reference" },
        { "resources/FixtureSettings.json", """{ "fields": { "weapon": { "asset": "FixtureOther" } } }""", "resources/FixtureSettings.json", "$.fields.weapon.asset", "asset \"resources/FixtureOther\" is a FixtureSettings, not a FixtureWeapon" },
        { "resources/FixtureSettings.json", """{ "fields": { "owner": { "ref": "player" } } }""", "resources/FixtureSettings.json", "$.fields.owner", "an asset cannot refer to scene objects" },
        { "resources/FixtureSettings.json", """{ "fields": { "weapon": { "asset": "definitions/Broken" } } }""", "definitions/Broken.json", "$.fields.damage", "expected a whole number, found a boolean" },
        { "resources/FixtureSettings.json", """{ "fields": { "configs": [ { "asset": "definitions/Abstract" } ] } }""", "definitions/Abstract.json", "$", "FixtureConfig is abstract" },
    };

    [Theory]
    [MemberData(nameof(MalformedAssets))]
    public void A_malformed_asset_gives_one_content_error_naming_file_path_and_reason(string file, string text, string errorFile,
        string jsonPath, string reason)
    {
        // These three helper files are written for every row but matter only to those that refer
        // to them: one of the wrong type, one with a bad value, and one that leaves an abstract
        // type unnamed.
        _content.Write("resources/FixtureOther.json", """{ "type": "FixtureSettings" }""");
        _content.Write("definitions/Broken.json", """{ "type": "FixtureWeapon", "fields": { "damage": true } }""");
        _content.Write("definitions/Abstract.json", """{ "fields": {} }""");
        _content.Write(file, text);

        var error = Assert.Throws<ContentException>(() => _store.Load<FixtureSettings>("FixtureSettings"));

        Assert.Equal((errorFile, jsonPath), (error.File, error.JsonPath));
        // Rows give only a part of the reason, so wording around it may change without breaking
        // them.
        Assert.Contains(reason, error.Reason);
        // The message joins the three parts, so for the broken weapon it begins with
        // definitions/Broken.json: $.fields.damage: and the reason follows.
        Assert.Equal($"{error.File}: {error.JsonPath}: {error.Reason}", error.Message);
    }
}
