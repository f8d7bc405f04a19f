using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Input;

/// <summary>
/// The fingers on the screen in the current world's frame, and the host's and tests' way to put them there. Events
/// given between frames take effect at the start of the next frame (see <see cref="InputQueue"/>).
/// </summary>
public static class Touches
{
    /// <summary>The id a single finger (the desktop's mouse) uses.</summary>
    public const int PrimaryId = 0;

    /// <summary>The current world's input queue, made (and added to its frame) on first use.</summary>
    public static InputQueue Queue => For(World.Current);

    /// <summary>The fingers of this frame, in the order they came down.</summary>
    public static IReadOnlyList<Touch> Current => Queue.Touches;

    public static int Count => Queue.Touches.Count;

    /// <summary>Whether more than one finger is tracked; see <see cref="InputQueue.MultiTouch"/>.</summary>
    public static bool MultiTouch
    {
        get => Queue.MultiTouch;
        set => Queue.MultiTouch = value;
    }

    public static void Press(Vector2 position, int id = PrimaryId) => Queue.Press(id, position);

    public static void MoveTo(Vector2 position, int id = PrimaryId) => Queue.MoveTo(id, position);

    public static void Release(Vector2 position, int id = PrimaryId) => Queue.Release(id, position);

    /// <summary>Lifts a finger where it last was.</summary>
    public static void Release(int id = PrimaryId) => Queue.Release(id);

    public static void Cancel(int id = PrimaryId) => Queue.Cancel(id);

    /// <summary>The input queue of a world; the world's host adds it (<see cref="EngineModules.AddModules"/>).</summary>
    public static InputQueue For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);

        // Looked up without a closure: components ask for it every frame.
        return world.GetService<InputQueue>() ?? throw EngineModules.Missing(EngineModule.Touches);
    }

    internal static void Install(World world)
    {
        if (world.GetService<InputQueue>() is null)
        {
            var queue = new InputQueue(world);
            world.SetService(queue);
            world.AddSystem(queue);
        }
    }
}
