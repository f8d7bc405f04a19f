using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Input;

/// <summary>
/// The aim button as the interface's pointer dispatch sees it: a screen rectangle whose press and release post
/// "ON_AIMBTN_DOWN" and "ON_AIMBTN_UP" in the input phase, after the touches are read and before any component.
/// </summary>
internal sealed class TestAimButton(SceneObject sender, Vector2 min, Vector2 max) : IFrameSystem
{
    public static readonly Vector2 Centre = new(940, 140);

    public FramePhase Phase => FramePhase.Input;

    public int Order => InputQueue.SystemOrder + 10;

    public int Presses { get; private set; }

    public static TestAimButton Install(World world, SceneObject sender)
    {
        var button = new TestAimButton(sender, Centre - new Vector2(120), Centre + new Vector2(120));
        world.AddSystem(button);
        return button;
    }

    public void Run(World world)
    {
        foreach (var touch in Touches.For(world).Touches)
        {
            var inside = touch.Position.X >= min.X && touch.Position.Y >= min.Y && touch.Position.X <= max.X && touch.Position.Y <= max.Y;
            if (!inside)
            {
                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                Presses++;
                sender.Transform.OnEvent(EventsGame.OnAimDown);
            }
            else if (touch.Phase == TouchPhase.Ended)
            {
                sender.Transform.OnEvent(EventsGame.OnAimButtonUp);
            }
        }
    }
}
