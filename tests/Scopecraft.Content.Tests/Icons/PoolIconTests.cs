/*
 * Loads two levels in turn on a test host and compares the names ModelIcons holds with the pool's
 * weapon and part ids.
 */
using Core.Pool;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Content.Tests.Icons;

/// <summary>Without a window, the weapons and parts of a level's pool still have their icons' names.</summary>
public sealed class PoolIconTests : IDisposable
{
    private readonly TestHost _host = new();

    public PoolIconTests() => Catalogue.Install(_host.World);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_level_names_an_icon_for_each_weapon_and_part_of_its_pool_by_pool_id_drawn_from_its_template_and_the_next_level_adds_none()
    {
        _host.LoadScene("Harbor_1");
        var pool = ObjectsPool.Instance!;
        string[] expected = [.. pool.GetIDs("Gun_"), .. pool.GetIDs("Kit_")];

        // Order counts: the Gun_ ids come first, then the Kit_ ids, each in pool order.
        Assert.Equal(expected, ModelIcons.Names);
        Assert.False(ModelIcons.Contains("Crate"));
        // Taking the pending icons empties the queue, so the last assertion sees only what
        // Harbor_2 added.
        var pending = ModelIcons.TakePending();
        Assert.Equal(expected, pending.Select(p => p.Sprite));
        Assert.All(pending, p => Assert.Same(pool.GetRoot(p.Sprite), p.Model));

        _host.LoadScene("Harbor_2");
        Assert.Equal(expected, ModelIcons.Names);
        Assert.Empty(ModelIcons.TakePending());
    }
}
