using Scopecraft.Engine.Objects;

/// <summary>The icon the store lists show for a weapon or part template.</summary>
public class UIRepresentation : Behaviour
{
    /// <summary>The sprite's name.</summary>
    [Authored]
    public string sprite = string.Empty;

    public string Sprite => sprite;
}
