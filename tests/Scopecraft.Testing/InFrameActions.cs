using Scopecraft.Engine.Objects;

namespace Scopecraft.Testing;

/// <summary>
/// Runs a test's action inside a frame's per-frame calls, as a button click or a game component would, so that
/// whatever the action asks for (a scene load, a destruction) is carried out when the game would carry it out.
/// </summary>
public static class InFrameActions
{
    /// <summary>Steps one frame during which <paramref name="action"/> runs among the per-frame calls.</summary>
    public static void StepWith(this TestHost host, Action action)
    {
        var runner = host.World.FindObjectOfType<Runner>() ?? NewRunner(host.World);
        runner.Pending.Enqueue(action);
        host.Step();
    }

    private static Runner NewRunner(World world)
    {
        var holder = new SceneObject(world, "Test actions");
        world.KeepAcrossLoads(holder);
        // Added between frames, it starts at the top of the next frame and runs its actions in that same frame.
        return holder.AddComponent<Runner>();
    }

    /// <summary>The component that runs the queued actions.</summary>
    public sealed class Runner : Behaviour
    {
        public Queue<Action> Pending { get; } = new();

        protected internal override void OnFrame()
        {
            while (Pending.TryDequeue(out var action))
            {
                action();
            }
        }
    }
}
