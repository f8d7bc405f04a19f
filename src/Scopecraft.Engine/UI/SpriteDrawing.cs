using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>A sprite drawn by code from the painter's primitives, filling a rectangle with a tint.</summary>
public delegate void SpriteDrawing(IPainter painter, UiRect rect, Color tint);
