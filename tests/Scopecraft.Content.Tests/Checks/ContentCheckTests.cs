using Scopecraft.Engine.Resources;

namespace Scopecraft.Content.Tests.Checks;

/// <summary>The check before play, run over a copy of the shipped content with one file spoiled at a time.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "scopecraft-check-" + Guid.NewGuid().ToString("N"));

    public ContentCheckTests()
    {
        var shipped = ContentPaths.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // The end of a level's line placing the parts every level shares, where a level overrides them.
    private const string Kit = "\"LEVEL_KIT\", \"id\": \"kit\" }";

    [Fact]
    public void The_shipped_content_passes() => Assert.Empty(ContentCheck.Run(ContentPaths.FindContentRoot()));

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        var file = Path.Combine(_root, "scenes", "Hills_1.json");
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        Assert.Empty(ContentCheck.Run(_root));
    }

    public static TheoryData<string, string, string, string, string> Spoiled => new()
    {
        { "definitions/weapons/AssaultRifle.json", "[15, 60, 30]", "[0, 60, 30]", "$.fields.ammunition.x", "0 is out of bounds" },
        { "definitions/weapons/Automatic.json", "\"fireRate\": 600", "\"fireRate\": 0", "$.fields.fireRate", "0 is out of bounds" },
        { "definitions/weapons/Automatic.json", "\"fireRate\": 600", "\"fireRate\": -5", "$.fields.fireRate", "-5 is out of bounds" },
        { "definitions/weapons/Automatic.json", "\"fireRate\": 600", "\"fireRate\": \"NaN\"", "$.fields.fireRate", "NaN is not a number" },
        { "definitions/store/prices/Gun_AssaultRifle.json", "\"cost\": 300", "\"cost\": -300", "$.fields.cost", "-300 is out of bounds" },
        { "definitions/collections/Hills.json", "\"Hills_2\"", "\"Hills_9\"", "$.fields.scenes[1].sceneName", "scene \"Hills_9\" is not in scenes/catalogue.json" },
        { "scenes/Boot.json", "\"isDebug\": false", "\"isDebug\": true", "$.objects", "needs a LevelLoader" },
        { "scenes/Hills_2.json", "\"type\": \"Target\"", "\"type\": \"Civilian\"", "$.objects", "the level has no target" },
        { "scenes/Hills_1.json", "\"Knoll\": {\"height\": 16}", "\"Knoll\": {\"height\": 1e9}", "$.objects[", "1000000000 is out of bounds" },
        { "scenes/Hills_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"ObjectsPool:ObjectsPool\": { \"datas\": [{ \"id\": \"Crate\" }] } } }", ".datas[0]", "PoolData needs \"root\"" },
        { "scenes/Hills_1.json", "[-6.167, 16, -15.788]", "[-6.167, \"NaN\", -15.788]", ".position[1]", "NaN is not a number" },
        { "scenes/Hills_1.json", "[-6.167, 16, -15.788]", "[-6.167, 16, \"-Infinity\"]", ".position.z", "expected a finite number" },
        { "definitions/weapons/AssaultRifle.json", "[30, 80, 45]", "[30, 80, -45]", "$.fields.damage.z", "-45 is out of bounds" },
        { "scenes/Hills_1.json", "\"areaSize\": [74, 21, 144.8]", "\"areaSize\": [74, 21, 1e9]", ".areaSize.z", "1000000000 is out of bounds" },
        { "scenes/Hills_1.json", "idleTime\": 2.0", "idleTime\": \"NaN\"", ".idleTime", "NaN is not a number" },
        { "scenes/Hills_1.json", "\"CameraController\": {", "\"CameraController\": { \"tDuration\": 1e12,", ".tDuration", "is out of bounds" },
        { "scenes/Hills_1.json", "\"xLimit\": [8, 12]", "\"xLimit\": [8, 1e12]", ".xLimit.y", "is out of bounds" },
        { "scenes/Hills_1.json", "\"Input:HandlesManager\"", "\"Aim/MainCamera:CameraShootShaker\": { \"strenght\": 1e12 }, \"Input:HandlesManager\"", ".strenght", "is out of bounds" },
    };

    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_file_is_named_with_the_place_and_the_reason(string file, string from, string to, string path, string reason)
    {
        Spoil(file, from, to);

        var problem = Assert.Single(ContentCheck.Run(_root));

        Assert.Equal(file, problem.File);
        Assert.Contains(path, problem.JsonPath, StringComparison.Ordinal);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem.Message);
    }

    /// <summary>A level that breaks a rule of play: the file, a piece of the JSON path and of the reason of a line it must give.</summary>
    public static TheoryData<string, string, string, string, string> BrokenRules => new()
    {
        // Two players: the weapon would be held by one of them at random.
        { "scenes/Hills_1.json", "\"Civilian4\", \"position\": [-19.5, 0, 52.5], \"rotation\": [0, 190, 0], \"fields\": {\"AIController\": {\"type\": \"Civilian\"", "\"Civilian4\", \"position\": [-19.5, 0, 52.5], \"rotation\": [0, 190, 0], \"fields\": {\"AIController\": {\"type\": \"Player\"", "$.objects[", "a level needs exactly one person of type Player, where the weapon is held; this one has 2: \"Player\", \"Civilian4\"" },
        { "definitions/contracts/Hills_1.json", "\"targets\": 1", "\"targets\": 2", "$.objects[0]", "promises 2 target(s), but the level holds 1" },
        { "scenes/Hills_1.json", "\"size\": [3.2, 1.2, 3.2]}}]}]}", "\"size\": [0.8, 1.2, 2.4]}}]}]}", "].children[3]", "exit area \"Exit4\" is 0.8 m x 2.4 m" },
        // The west exit lifted into the air, where no path leads.
        { "scenes/Hills_1.json", "\"position\": [-26, 0.6, 64]", "\"position\": [-26, 6, 64]", "$.objects[", "but the walkable surface does not lead into it" },
        { "scenes/Hills_1.json", "\"xLimit\": [8, 12], \"yLimit\": [22, 22]", "\"xLimit\": [0, 0], \"yLimit\": [1, 1]", "$.objects[", "the aim turns 1° left, 1° right" },
        { "scenes/Hills_1.json", "\"objects\": [", "\"objects\": [ { \"name\": \"Hoarding\", \"position\": [0, 10, 0], \"components\": [{ \"type\": \"BoxCollider\", \"fields\": { \"size\": [80, 30, 1] } }] },", "$.objects[", "walls and buildings hide it" },
        // The shared kit's pool cut down, in one level, to the grenade gun (without its grenades) and a part.
        { "scenes/Hills_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"ObjectsPool:ObjectsPool\": { \"datas\": [{ \"id\": \"Gun_GrenadeGun\", \"root\": { \"ref\": \"kit\", \"child\": \"Gun_GrenadeGun\" } }] } } }", "$.objects[1]", "Gun_GrenadeGun fires \"GRENADE\", which the level's pool does not hold" },
        { "scenes/Hills_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"Kit_ButtLight:MonetizationItem\": { \"data\": null } } }", "$.objects[1]", "Kit_ButtLight has no price" },
        { "scenes/Hills_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"Gun_Mortar:LockItem\": { \"data\": null } } }", "$.objects[1]", "the weapon Gun_Mortar has no level lock" },
    };

    [Theory]
    [MemberData(nameof(BrokenRules))]
    public void A_level_that_breaks_a_rule_of_play_is_named_with_the_place_and_the_reason(string file, string from, string to, string path, string reason)
    {
        Spoil(file, from, to);

        var problems = ContentCheck.Run(_root);

        Assert.Contains(problems, p => p.File == "scenes/Hills_1.json" && p.JsonPath.Contains(path, StringComparison.Ordinal) && p.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.Equal("scenes/Hills_1.json", p.File));
    }

    [Fact]
    public void A_destructible_added_without_its_type_is_refused_for_its_default_would_make_it_a_target()
    {
        Spoil("scenes/Hills_2.json", "\"objects\": [", "\"objects\": [ { \"name\": \"Barrel\", \"components\": [{ \"type\": \"BoxCollider\" }, { \"type\": \"DestructableObjectController\", \"fields\": { \"health\": 50 } }] },");

        var problem = Assert.Single(ContentCheck.Run(_root));

        Assert.Equal(("scenes/Hills_2.json", "$.objects[0].components[1].fields.type"), (problem.File, problem.JsonPath));
        Assert.Contains("DestructableObjectController needs \"type\"", problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_level_file_is_named()
    {
        File.WriteAllText(Path.Combine(_root, "scenes", "Harbor_3.json"), string.Empty);

        var problem = Assert.Single(ContentCheck.Run(_root));

        Assert.Equal("scenes/Harbor_3.json", problem.File);
    }

    [Fact]
    public void A_missing_price_of_a_shared_template_is_named()
    {
        File.Delete(Path.Combine(_root, "definitions", "store", "prices", "Gun_Mortar.json"));

        var problems = ContentCheck.Run(_root);

        Assert.NotEmpty(problems);
        Assert.All(problems, problem =>
        {
            Assert.Equal("definitions/store/prices/Gun_Mortar.json", problem.File);
            Assert.Contains("MonetizationItemData", problem.Reason, StringComparison.Ordinal);
        });
    }

    [Theory]
    [InlineData("definitions/weapons/Automatic.json", "[40, 140, 110]", "[25, 120, 60]", "Gun_Automatic reaches 41 m")] // the old short reach
    [InlineData("definitions/weapons/Minigun.json", "[40, 140, 100]", "[20, 90, 45]", "Gun_Minigun reaches 41.5 m")]
    [InlineData("scenes/Harbor_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"RestartController:RestartController\": { \"secondChanceGun\": \"Gun_Laser\" } } }", "the second-chance weapon \"Gun_Laser\" is not in the level's pool")]
    public void A_weapon_a_level_hands_out_that_cannot_reach_its_targets_names_the_level(string file, string from, string to, string reason)
    {
        Spoil(file, from, to);

        var problems = ContentCheck.Run(_root);

        Assert.NotEmpty(problems);
        Assert.All(problems, problem =>
        {
            Assert.StartsWith("scenes/", problem.File, StringComparison.Ordinal);
            Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void A_target_walking_out_of_reach_of_the_shortest_weapon_is_named()
    {
        // Target1's far route point, moved 66 m further along the quay.
        Spoil("scenes/Harbor_2.json", "[4.2, 0, 74]", "[4.2, 0, 140]");

        var problem = Assert.Single(ContentCheck.Run(_root));

        Assert.Equal("scenes/Harbor_2.json", problem.File);
        Assert.Contains("target \"Target1\"", problem.Reason, StringComparison.Ordinal);
    }

    private void Spoil(string file, string from, string to)
    {
        var path = Path.Combine(_root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
