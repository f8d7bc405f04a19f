namespace Scopecraft.Engine.UI;

/// <summary>Something drawn over the 3D view each frame: a screen, a widget, a debug overlay.</summary>
public interface IPaintable
{
    /// <summary>Lower paints first (further back); equal orders paint in the order they were added.</summary>
    int PaintOrder { get; }

    void Paint(IPainter painter);
}
