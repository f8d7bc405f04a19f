/*
 * Runs ContentCheck over the shipped folder as it stands, then over private copies that a test
 * alters on disk before calling Check. A healthy folder gives an empty list; a broken one gives
 * problems carrying the file, the JSON path and the reason.
 */
using Scopecraft.Engine.Resources;

namespace Scopecraft.Content.Tests.Checks;

/// <summary>The check before play over the shipped content, and over a copy with one file emptied, marked or cut.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each gets a fresh copy and deletes it
    /// afterwards.
    /// </summary>
    private readonly SpoiledContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_shipped_content_passes() => Assert.Empty(ContentCheck.Run(ContentPaths.FindContentRoot()));

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        var file = Path.Combine(_content.Root, "scenes", "Hills_1.json");
        // EF BB BF is the UTF-8 mark, put before the file's unchanged bytes.
        File.WriteAllBytes(file, [0xEF, 0xBB, 0xBF, .. File.ReadAllBytes(file)]);
        Assert.Empty(_content.Check());
    }

    [Fact]
    public void A_destructible_added_without_its_type_is_refused_for_its_default_would_make_it_a_target()
    {
        // The barrel goes in at the head of the list and its controller is the second component,
        // hence objects[0] and components[1] in the expected path.
        _content.Spoil("scenes/Hills_2.json", "\"objects\": [", "\"objects\": [ { \"name\": \"Barrel\", \"components\": [{ \"type\": \"BoxCollider\" }, { \"type\": \"DestructableObjectController\", \"fields\": { \"health\": 50 } }] },");

        var problem = Assert.Single(_content.Check());

        Assert.Equal(("scenes/Hills_2.json", "$.objects[0].components[1].fields.type"), (problem.File, problem.JsonPath));
        Assert.Contains("DestructableObjectController needs \"type\"", problem.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_level_file_is_named()
    {
        File.WriteAllText(Path.Combine(_content.Root, "scenes", "Harbor_3.json"), string.Empty);

        var problem = Assert.Single(_content.Check());

        Assert.Equal("scenes/Harbor_3.json", problem.File);
    }

    [Fact]
    public void A_missing_price_of_a_shared_template_is_named()
    {
        File.Delete(Path.Combine(_content.Root, "definitions", "store", "prices", "Gun_Mortar.json"));

        var problems = _content.Check();

        // One deleted price may be reported more than once, so the count is left open.
        Assert.NotEmpty(problems);
        Assert.All(problems, problem =>
        {
            Assert.Equal("definitions/store/prices/Gun_Mortar.json", problem.File);
            Assert.Contains("MonetizationItemData", problem.Reason, StringComparison.Ordinal);
        });
    }
}
