using Core.Data.Config;
using Scopecraft.Engine.Objects;

/// <summary>
/// The definition of one weapon model, shared by every copy of it: four bounded statistics, each an (x lower,
/// y upper, z base) triple, and the fire rate. The parts attached to the model shift the statistics; because the
/// definition is shared, so is that list, and the weapon keeps it in step with the parts it carries.
/// </summary>
public class WeaponConfig : BaseConfig
{
    [Authored]
    [Bounds(0, 1000000)]
    public IntTriple damage;

    [Authored]
    [Bounds(0, 1000000)]
    public IntTriple recoil;

    [Authored]
    [Bounds(1, 100000)]
    public IntTriple ammunition;

    /// <summary>Metres within which shots land on the aim point.</summary>
    [Authored]
    [Bounds(0, 100000)]
    public IntTriple distance;

    /// <summary>Shots per minute of a self-firing weapon.</summary>
    [Authored]
    [Bounds(0.01, 100000)]
    public float fireRate = 1f;

    /// <summary>The definitions of the parts attached now; a part attached twice stands twice.</summary>
    public List<BodyKitConfig> bodyKits = [];

    /// <summary>Raised with this definition after every change of <see cref="bodyKits"/>.</summary>
    public Action<WeaponConfig>? onValuesChanged;

    public float Damage => GetResult(damage, Sum(static kit => kit.Damage));

    public float Recoil => GetResult(recoil, Sum(static kit => kit.Recoil));

    /// <summary>Shots for a whole level: a whole number, halves going to the even neighbour.</summary>
    public float Ammunition => MathF.Round(GetResult(ammunition, Sum(static kit => kit.Ammunition)), MidpointRounding.ToEven);

    public float Distance => GetResult(distance, Sum(static kit => kit.Distance));

    /// <summary>Parts do not change it.</summary>
    public float FireRate => fireRate;

    /// <summary>(lower, upper, effective value to the nearest integer), for the statistics panel.</summary>
    public IntTriple DamageFull => Full(damage, Damage);

    public IntTriple RecoilFull => Full(recoil, Recoil);

    public IntTriple AmmunitionFull => Full(ammunition, Ammunition);

    public IntTriple DistanceFull => Full(distance, Distance);

    /// <summary>
    /// A statistic with the parts applied: the modifier sum is a percentage of the range added to the base value,
    /// and the result stays within the bounds.
    /// </summary>
    public static float GetResult(IntTriple value, float mod)
    {
        // Multiplying before dividing keeps whole percentages exact, so a result that should be a half is one.
        var result = (double)mod * (value.Y - value.X) / 100.0 + value.Z;
        return (float)Math.Min(Math.Max(result, value.X), value.Y);
    }

    /// <summary>Puts a triple in order: lower at least 0, upper at least lower, base within them.</summary>
    public static IntTriple Validate(IntTriple value)
    {
        var lower = Math.Max(value.X, 0);
        var upper = Math.Max(value.Y, lower);
        var baseValue = value.Z < lower ? lower : upper < value.Z ? upper : value.Z;
        return new IntTriple(lower, upper, baseValue);
    }

    /// <summary>Puts all four triples in order.</summary>
    public void Validate()
    {
        damage = Validate(damage);
        recoil = Validate(recoil);
        ammunition = Validate(ammunition);
        distance = Validate(distance);
    }

    public void AddBodyKit(BodyKitConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        bodyKits.Add(config);
        onValuesChanged?.Invoke(this);
    }

    /// <summary>Takes out the first entry of that definition, if any; listeners hear of it either way.</summary>
    public void RemoveBodyKit(BodyKitConfig config)
    {
        bodyKits.Remove(config);
        onValuesChanged?.Invoke(this);
    }

    /// <summary>Every run starts with no parts and no listeners; the authored triples are put in order.</summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        Validate();
        bodyKits = [];
        onValuesChanged = null;
    }

    private static IntTriple Full(IntTriple value, float effective) =>
        new(value.X, value.Y, (int)MathF.Round(effective, MidpointRounding.ToEven));

    /// <summary>The fitted parts' shifts of one statistic, added up (the selectors are static, so nothing is allocated).</summary>
    private float Sum(Func<BodyKitConfig, float> shift)
    {
        var sum = 0f;
        foreach (var kit in bodyKits)
        {
            sum += shift(kit);
        }

        return sum;
    }
}
