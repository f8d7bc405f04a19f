using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>Transparency and input switches for every widget at or below its object.</summary>
public class CanvasGroup : Behaviour
{
    /// <summary>Multiplied into the alpha of everything below, 0 (invisible) to 1.</summary>
    [Authored]
    public float alpha = 1f;

    /// <summary>Whether the widgets below answer presses.</summary>
    [Authored]
    public bool interactable = true;

    /// <summary>Whether the widgets below catch presses at all (when not, presses pass through them).</summary>
    [Authored]
    public bool blocksRaycasts = true;

    /// <summary>The alpha, kept in [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }
}
