namespace Scopecraft.Content.Tests.Checks;

/// <summary>The check before play over a copy of the shipped content where one level breaks a rule of play or a weapon cannot reach.</summary>
public sealed class RulesOfPlayCheckTests : IDisposable
{
    private const string Kit = SpoiledContent.Kit;

    private readonly SpoiledContent _content = new();

    public void Dispose() => _content.Dispose();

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
        _content.Spoil(file, from, to);

        var problems = _content.Check();

        Assert.Contains(problems, p => p.File == "scenes/Hills_1.json" && p.JsonPath.Contains(path, StringComparison.Ordinal) && p.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.All(problems, p => Assert.Equal("scenes/Hills_1.json", p.File));
    }

    [Theory]
    [InlineData("definitions/weapons/Automatic.json", "[40, 140, 110]", "[25, 120, 60]", "Gun_Automatic reaches 41 m")] // the old short reach
    [InlineData("definitions/weapons/Minigun.json", "[40, 140, 100]", "[20, 90, 45]", "Gun_Minigun reaches 41.5 m")]
    [InlineData("scenes/Harbor_1.json", Kit, "\"LEVEL_KIT\", \"id\": \"kit\", \"fields\": { \"RestartController:RestartController\": { \"secondChanceGun\": \"Gun_Laser\" } } }", "the second-chance weapon \"Gun_Laser\" is not in the level's pool")]
    public void A_weapon_a_level_hands_out_that_cannot_reach_its_targets_names_the_level(string file, string from, string to, string reason)
    {
        _content.Spoil(file, from, to);

        var problems = _content.Check();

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
        _content.Spoil("scenes/Harbor_2.json", "[4.2, 0, 74]", "[4.2, 0, 140]");

        var problem = Assert.Single(_content.Check());

        Assert.Equal("scenes/Harbor_2.json", problem.File);
        Assert.Contains("target \"Target1\"", problem.Reason, StringComparison.Ordinal);
    }
}
