using Scopecraft.Engine.Objects;

/// <summary>A weapon's or part's place in the store lists: smaller first.</summary>
public class UIOrder : Behaviour
{
    /// <summary>The list key of a template without an order: after every ordered one.</summary>
    public const int Unordered = int.MaxValue;

    [Authored]
    public int order;

    public int Order => order;

    /// <summary>
    /// The key lists sort templates by (ascending, with a stable sort, so equal keys keep the pool's order): the
    /// template's order, or <see cref="Unordered"/> when it has none.
    /// </summary>
    public static int KeyOf(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return template.GetComponent<UIOrder>()?.Order ?? Unordered;
    }
}
