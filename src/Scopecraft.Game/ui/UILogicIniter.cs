using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Sits at the root of the level's user-interface tree: waits for the level's record and hands it to every
/// <see cref="IUILogic"/> widget on its object and below it, hidden ones included, in tree order.
/// </summary>
public class UILogicIniter : Behaviour
{
    private readonly List<IUILogic> widgets = [];

    /// <summary>The level's record; none until it is announced.</summary>
    public LevelInfo? Info { get; private set; }

    protected override void OnCreated() => SceneObject.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    public void HandleLevelInfo(Component? sender, object? param)
    {
        Info = param as LevelInfo;
        if (Info is null)
        {
            // The widgets keep and subscribe to the record; there is nothing to give them.
            Log.Warning("The level record announced to the user interface is missing; its widgets are not initialised.");
            return;
        }

        widgets.Clear();
        SceneObject.GetComponentsInChildren(widgets, includeInactive: true);
        foreach (var widget in widgets)
        {
            widget.Init(Info);
        }

        widgets.Clear();
    }
}
