/// <summary>Something that takes damage: people, their bones and destructible objects.</summary>
public interface IDamagableObject
{
    /// <summary>Takes <paramref name="damage"/>.</summary>
    /// <returns>True when the object is dead or destroyed afterwards (also when it already was).</returns>
    bool Deal(float damage);
}
