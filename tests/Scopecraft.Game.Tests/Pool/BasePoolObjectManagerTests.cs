/*
 * Exercises BasePoolObjectManager through a manager of Tag components, over a pool whose records
 * only partly match its id filter. Build starts the pool, then activates the manager, and the
 * tests check the templates it gathered or the copies it lends. Lending draws on the pool's own
 * free lists, so a copy taken through one method is missing for the next.
 */
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Pool;

public sealed class BasePoolObjectManagerTests
{
    private sealed class TagManager : BasePoolObjectManager<Tag>;

    private static (ObjectsPool Pool, TagManager Manager) Build(World world)
    {
        // "Bullet" fails the filter by its text and "gun_toy" by its case, which leaves two
        // templates. Gun_Sniper has a single prepared copy, so one lending empties its list.
        var pool = StartPool(Record(world, "Gun_Rifle", 2), Record(world, "Bullet", 2), Record(world, "Gun_Sniper", 1), Record(world, "gun_toy", 1));
        var holder = new SceneObject("Guns");
        // The holder stays inactive until idContains is set, so the manager becomes active with
        // its filter in place.
        holder.SetActive(false);
        var manager = holder.AddComponent<TagManager>();
        manager.idContains = "Gun";
        holder.SetActive(true);
        return (pool, manager);
    }

    [Fact]
    public void It_collects_the_templates_of_matching_ids_in_record_order_and_is_found_through_the_shared_base()
    {
        using var host = new TestHost();
        var (pool, manager) = Build(host.World);

        Assert.Equal(["Gun_Rifle", "Gun_Sniper"], manager.objects.Select(t => t.label));
        Assert.Same(pool.GetRoot("Gun_Sniper"), manager.objects[1].SceneObject);
        Assert.Same(manager, BasePoolObjectManager<Tag>.Instance);
    }

    [Fact]
    public void Get_lends_a_copy_of_the_template_at_an_index()
    {
        using var host = new TestHost();
        var (pool, manager) = Build(host.World);
        var hand = new SceneObject("hand").Transform;

        var sniper = manager.Get(1, parent: hand)!;

        Assert.Equal("Gun_Sniper", sniper.label);
        Assert.NotSame(manager.objects[1], sniper);
        Assert.Same(hand, sniper.Transform.Parent);
        // Index 1 counts matching templates, not pool records, where position 1 is "Bullet".
        Assert.Empty(pool.pools["Gun_Sniper"]);
    }

    [Fact]
    public void GetAll_and_GetAllWhere_lend_one_copy_per_template_in_order()
    {
        using var host = new TestHost();
        var (_, manager) = Build(host.World);

        var all = manager.GetAll(activate: false);
        var snipers = manager.GetAllWhere(t => t.label.EndsWith("Sniper", StringComparison.Ordinal));

        Assert.Equal(["Gun_Rifle", "Gun_Sniper"], all.Select(t => t!.label));
        Assert.All(all, t => Assert.False(t!.SceneObject.ActiveSelf));
        // The one sniper copy is already out: the pool refuses and the list holds nothing for it.
        Assert.Equal([null], snipers);
        Assert.Equal(1, host.Errors(LimitReached("Gun_Sniper")));
    }
}
