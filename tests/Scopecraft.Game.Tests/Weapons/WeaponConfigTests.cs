/*
 * Checks how a weapon's statistics follow from its authored triples of lower bound, upper bound
 * and base, and from the parts fitted to it. The modifiers of all fitted parts are summed as a
 * percentage of the width of the range, added to the base and kept within the bounds; ammunition
 * is also rounded to a whole number. Further tests cover the repair of badly ordered triples, the
 * announcement of changes and the reset when a definition is loaded.
 */
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

public sealed class WeaponConfigTests
{
    private static BodyKitConfig Kit(float damage = 0, float recoil = 0, float ammunition = 0, float distance = 0) =>
        new() { damage = damage, recoil = recoil, ammunition = ammunition, distance = distance };

    /// <summary>
    /// For 20 to 60 with base 30, the modifiers 10 and -5 sum to 5 percent of the width 40, which
    /// is 2, giving 32. Two parts of 60 would reach 17 in a range up to 10, so the result stops at
    /// 10. A range without width ignores its modifiers.
    /// </summary>
    public static TheoryData<int, int, int, float[], float> Results => new()
    {
        // lower, upper, base, part modifiers, effective value
        { 0, 10, 5, [], 5f },
        { 0, 10, 5, [25], 7.5f },
        { 0, 10, 5, [25, 25], 10f },
        { 0, 10, 5, [60, 60], 10f },
        { 0, 10, 5, [-50], 0f },
        { 0, 10, 5, [-150], 0f },
        { 20, 60, 30, [10, -5], 32f },
        { 20, 60, 60, [100], 60f },
        { 20, 60, 20, [-100], 20f },
        { 7, 7, 7, [80], 7f },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_statistic_is_its_base_moved_by_the_parts_share_of_its_range_and_kept_in_bounds(int lower, int upper, int baseValue,
        float[] modifiers, float expected)
    {
        var weapon = new WeaponConfig { damage = new(lower, upper, baseValue), recoil = new(lower, upper, baseValue),
            distance = new(lower, upper, baseValue) };
        foreach (var modifier in modifiers)
        {
            weapon.AddBodyKit(Kit(damage: modifier, recoil: modifier, distance: modifier));
        }

        Assert.Equal(expected, weapon.Damage, 4);
        Assert.Equal(expected, weapon.Recoil, 4);
        Assert.Equal(expected, weapon.Distance, 4);
        // Passing only the sum gives the same value, so parts add up and do not compound.
        Assert.Equal(expected, WeaponConfig.GetResult(new(lower, upper, baseValue), modifiers.Sum()), 4);
    }

    /// <summary>
    /// Each percent is worth 0.1 here: 15 gives 5 + 1.5 = 6.5, which rounds to 6, while 25 gives
    /// 7.5, which rounds to 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(25f, 8f)] // 7.5 goes to the even neighbour
    [InlineData(15f, 6f)] // 6.5 goes to the even neighbour
    [InlineData(35f, 8f)] // 8.5 as well
    [InlineData(20f, 7f)]
    [InlineData(-45f, 0f)] // 0.5
    public void Ammunition_is_a_whole_number_with_halves_to_even(float modifier, float expected)
    {
        var weapon = new WeaponConfig { ammunition = new(0, 10, 5) };
        weapon.AddBodyKit(Kit(ammunition: modifier));

        Assert.Equal(expected, weapon.Ammunition);
        Assert.Equal(new IntTriple(0, 10, (int)expected), weapon.AmmunitionFull);
    }

    [Fact]
    public void The_full_triples_carry_the_bounds_and_the_rounded_effective_value()
    {
        var weapon = new WeaponConfig
        {
            damage = new(10, 40, 20), recoil = new(0, 3, 1), ammunition = new(1, 9, 5), distance = new(100, 300, 150),
        };
        // Damage is 20 + 10% of 30 = 23, recoil 1 + 50% of 3 = 2.5, and distance 150 + 12.5% of
        // 200 = 175.
        weapon.AddBodyKit(Kit(damage: 10, recoil: 50, ammunition: 0, distance: 12.5f));

        Assert.Equal(new IntTriple(10, 40, 23), weapon.DamageFull);
        Assert.Equal(new IntTriple(0, 3, 2), weapon.RecoilFull); // 2.5 to even
        Assert.Equal(new IntTriple(1, 9, 5), weapon.AmmunitionFull);
        Assert.Equal(new IntTriple(100, 300, 175), weapon.DistanceFull);
    }

    [Fact]
    public void Each_statistic_reads_its_own_modifier()
    {
        // All ranges are 100 wide, so a modifier moves its statistic by the same number of points.
        // The four modifiers differ, so a mixed-up pair would show.
        var weapon = new WeaponConfig
        {
            damage = new(0, 100, 50), recoil = new(0, 100, 50), ammunition = new(0, 100, 50), distance = new(0, 100, 50),
            fireRate = 600,
        };
        weapon.AddBodyKit(Kit(damage: 10, recoil: -20, ammunition: 30, distance: -40));

        Assert.Equal((60f, 30f, 80f, 10f), (weapon.Damage, weapon.Recoil, weapon.Ammunition, weapon.Distance));
        Assert.Equal(600f, weapon.FireRate);
    }

    /// <summary>
    /// The lower bound is raised to zero, the upper bound to the lower one, and the base is then
    /// clamped between them. So 5, 2, 3 becomes 5, 5, 5.
    /// </summary>
    public static TheoryData<IntTriple, IntTriple> Validations => new()
    {
        { new(0, 10, 5), new(0, 10, 5) },
        { new(-5, 10, 3), new(0, 10, 3) },
        { new(-5, -2, -3), new(0, 0, 0) },
        { new(5, 2, 3), new(5, 5, 5) },
        { new(0, 10, -1), new(0, 10, 0) },
        { new(0, 10, 20), new(0, 10, 10) },
        { new(4, 4, 9), new(4, 4, 4) },
    };

    [Theory]
    [MemberData(nameof(Validations))]
    public void Validate_puts_a_triple_in_order(IntTriple authored, IntTriple expected) =>
        Assert.Equal(expected, WeaponConfig.Validate(authored));

    [Fact]
    public void Parts_are_listed_as_added_and_every_change_is_announced_with_the_definition()
    {
        var weapon = new WeaponConfig { damage = new(0, 100, 50) };
        var heard = new List<(WeaponConfig Config, float Damage)>();
        // Damage is read inside the handler, which proves that the new value is already in force
        // when the change is announced.
        weapon.onValuesChanged += config => heard.Add((config, config.Damage));
        var scope = Kit(damage: 10);
        var other = Kit(damage: -20);

        weapon.AddBodyKit(scope);
        // The same part may be fitted twice and counts twice: 50 + 10 + 10 = 70. Removing it takes
        // off one copy.
        weapon.AddBodyKit(scope);
        Assert.Equal(70f, weapon.Damage);

        weapon.RemoveBodyKit(scope);
        Assert.Equal([scope], weapon.bodyKits);

        // This part was never fitted, so the list stays as it is, yet the change is still
        // announced. That is the second 60 at the end of the expected list.
        weapon.RemoveBodyKit(other);
        Assert.Equal([scope], weapon.bodyKits);

        Assert.Equal([(weapon, 60f), (weapon, 70f), (weapon, 60f), (weapon, 60f)], heard);
    }

    [Fact]
    public void A_loaded_definition_starts_without_parts_or_listeners_and_with_its_triples_in_order()
    {
        using var host = new TestHost();
        var weapon = new WeaponConfig { damage = new(-3, 10, 40), ammunition = new(8, 2, 0) };
        weapon.bodyKits.Add(Kit(damage: 50));
        var heard = 0;
        weapon.onValuesChanged += _ => heard++;

        // Adding the definition to the resources drops the part and the listener set above and
        // orders the triples. The part fitted afterwards is therefore the only one, and its
        // announcement reaches nobody.
        host.World.Resources.Add("definitions/weapons/Test", weapon);
        weapon.AddBodyKit(Kit());

        Assert.Equal(new IntTriple(0, 10, 10), weapon.damage);
        Assert.Equal(new IntTriple(8, 8, 8), weapon.ammunition);
        Assert.Single(weapon.bodyKits);
        Assert.Equal(0, heard);
    }
}
