using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Makes its object appear <see cref="delay"/> seconds (game time) after it is first enabled; later enables show it
/// at once. While it waits the object stays active but is transparent and lets presses through (through a
/// transparency group on the object, added when there is none), so whoever hides the object meanwhile — its screen
/// switching away, a button that hides itself — really hides it: the wait ends there and nothing brings the object
/// back on its own.
/// </summary>
public class UIDelayEnable : Behaviour
{
    [Authored]
    public float delay;

    public bool completed;

    private CanvasGroup? group;
    private DelayedCall? pending;
    private float savedAlpha;
    private bool savedInteractable;
    private bool savedBlocks;

    /// <summary>Whether the object is waiting to appear.</summary>
    public bool IsWaiting => pending is not null;

    protected override void OnEnabled()
    {
        if (completed)
        {
            return;
        }

        completed = true;
        var delays = DelayAction.Instance;
        if (delays is null)
        {
            Log.Warning($"\"{Name}\" has no delayed-call service in its scene and shows at once.");
            return;
        }

        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        savedAlpha = group.alpha;
        savedInteractable = group.interactable;
        savedBlocks = group.blocksRaycasts;
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        pending = delays.Call(Reveal, delay);
    }

    protected override void OnDisabled()
    {
        if (pending is null)
        {
            return;
        }

        DelayAction.Instance?.Abort(pending);
        Reveal();
    }

    private void Reveal()
    {
        pending = null;
        if (group is null || !group.IsAlive())
        {
            return;
        }

        group.alpha = savedAlpha;
        group.interactable = savedInteractable;
        group.blocksRaycasts = savedBlocks;
    }
}
