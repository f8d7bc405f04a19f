namespace Scopecraft.Engine.UI;

/// <summary>Which way a model's icon is drawn from.</summary>
public enum IconView
{
    /// <summary>From its right-hand side and a little above, its front (+z) to the right: a weapon's profile.</summary>
    Side,

    /// <summary>From in front of it, a little above.</summary>
    Front,

    /// <summary>From in front, framed on the top part of the model: a person's head and shoulders.</summary>
    Portrait,
}
