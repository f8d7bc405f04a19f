using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Keeps new presses from the game while the final-kill camera rides: each finger that comes down then is taken (as a
/// press on a widget is) and counted, so the ride can be skipped without the press aiming or firing. Fingers already
/// down when the ride began are left to the game. Runs after the screens have taken their presses, before the game's
/// touch reader. One per world, made on first use.
/// </summary>
public sealed class FinalKillInputGate : IFrameSystem
{
    private FinalKillInputGate()
    {
    }

    public FramePhase Phase => FramePhase.Input;

    public int Order => UiInput.SystemOrder + 5;

    /// <summary>Whether new presses are being taken.</summary>
    public bool IsClosed { get; set; }

    /// <summary>Presses taken since the gate was last closed.</summary>
    public int Presses { get; private set; }

    public static FinalKillInputGate For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<FinalKillInputGate>() is { } gate)
        {
            return gate;
        }

        gate = new FinalKillInputGate();
        world.AddSystem(gate);
        return gate;
    }

    /// <summary>Starts taking presses, with none counted yet.</summary>
    public void Close()
    {
        IsClosed = true;
        Presses = 0;
    }

    public void Run(World world)
    {
        if (!IsClosed)
        {
            return;
        }

        var queue = Touches.For(world);
        var touches = queue.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase != TouchPhase.Began || queue.IsCaptured(touch.Id))
            {
                continue;
            }

            queue.Capture(touch.Id);
            Presses++;
        }
    }
}
