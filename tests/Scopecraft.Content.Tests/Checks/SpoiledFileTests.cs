/*
 * Drives one theory from a table of single edits to the content's JSON. For each row a fresh copy
 * of the content is made, one fragment is swapped, the check runs over the whole copy, and the
 * sole problem it returns is compared with the row. The copy is deleted when the test instance is
 * disposed.
 */
namespace Scopecraft.Content.Tests.Checks;

/// <summary>The check before play over a copy of the shipped content with one value spoiled: each is named with its file, place and reason.</summary>
public sealed class SpoiledFileTests : IDisposable
{
    private const string Kit = SpoiledContent.Kit;

    private readonly SpoiledContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Each row holds the file, the fragment to find, its replacement, then a piece of the JSON
    /// path and a piece of the reason expected. For example, turning a fireRate of 600 into 0 must
    /// give $.fields.fireRate and "0 is out of bounds". The fragment must match the file's text
    /// exactly, spacing included, so reformatting a content file can break its row.
    /// </summary>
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
        // Replaces each occurrence of the fragment, which is how the Hills_2 row leaves the level
        // without a single target.
        _content.Spoil(file, from, to);

        // One edit must give exactly one problem: a second report of the same fault, or a knock-on
        // fault elsewhere, fails the row.
        var problem = Assert.Single(_content.Check());

        Assert.Equal(file, problem.File);
        // Only a piece is matched, so scene rows need not fix an object's index, which shifts as
        // levels are edited.
        Assert.Contains(path, problem.JsonPath, StringComparison.Ordinal);
        Assert.Contains(reason, problem.Reason, StringComparison.Ordinal);
        // The message has to stay on one line.
        Assert.DoesNotContain('\n', problem.Message);
    }
}
