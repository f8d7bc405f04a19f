using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Marks a widget whose press is also the game's touch: the widget hears its pointer events and the same gesture
/// goes on to whoever reads touches (a button whose press starts aiming, whose drag aims and whose release fires).
/// Every other press that lands on a widget is kept from the game.
/// </summary>
public sealed class TouchPassThrough : Behaviour
{
}
