using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A rectangle in user-interface reference units: the portrait screen is <see cref="Rendering.Screen.ReferenceWidth"/>
/// × <see cref="Rendering.Screen.ReferenceHeight"/> units whatever the window's size, with the origin at the top-left
/// corner and y down, as text and widgets are laid out.
/// </summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole reference screen.</summary>
    public static UiRect FullScreen => new(0f, 0f, Rendering.Screen.ReferenceWidth, Rendering.Screen.ReferenceHeight);

    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Centre => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;

    public static UiRect FromCentre(Vector2 centre, Vector2 size) =>
        new(centre.X - (size.X * 0.5f), centre.Y - (size.Y * 0.5f), size.X, size.Y);
}
