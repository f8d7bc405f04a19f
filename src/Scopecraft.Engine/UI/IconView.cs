namespace Scopecraft.Engine.UI;

/// <summary>Which way a model's icon is drawn from.</summary>
public enum IconView
{
    /// <summary>From its right-hand side and a little above, its front (+z) to the right: a weapon's profile.</summary>
    Side,

    /// <summary>From in front of it, a little above: a face.</summary>
    Front,
}
