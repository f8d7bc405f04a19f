using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

/// <summary>
/// A crosshair (the default one or the scope's) whose images take the colour of what lies under the centre of the
/// view: an enemy or target, a civilian, or nothing that counts. It announces itself to the aim rig when created and
/// again when the level's record comes out, so a rig created after it still finds it.
/// </summary>
public class UICrosshair : Behaviour, ICrosshair
{
    [Authored]
    public bool isDefault;

    /// <summary>The images that follow the aimed-at object's colour.</summary>
    [Authored]
    public Image[] dynamicItems = [];

    [Authored]
    public Color enemyColor = Color.Red;

    [Authored]
    public Color civilColor = Color.Yellow;

    [Authored]
    public Color notPointedColor = Color.White;

    /// <summary>The colour applied last; all zero until the first.</summary>
    public Color current;

    public bool IsDefault => isDefault;

    protected override void OnCreated()
    {
        SetColor(notPointedColor);
        this.OnEvent(EventsGame.OnCrosshairInit);
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    protected override void OnFrame()
    {
        var camera = Camera.Main;
        var settings = TarvokSettings.Instance;
        if (camera is null || settings is null)
        {
            return;
        }

        var view = camera.Transform;
        var color = notPointedColor;
        if (Physics.Raycast(new Ray(view.Position, view.Forward), out var hit, float.MaxValue, settings.HitMask)
            && hit.Collider.SceneObject.GetComponentInParent<BaseAIController>(includeInactive: true) is { } npc)
        {
            color = npc.Type switch
            {
                ENPCType.Enemy or ENPCType.Target => enemyColor,
                ENPCType.Civilian => civilColor,
                _ => notPointedColor,
            };
        }

        SetColor(color);
    }

    public void SetColor(Color color)
    {
        if (color == current)
        {
            return;
        }

        current = color;
        foreach (var image in dynamicItems)
        {
            if (image is not null)
            {
                image.Color = color;
            }
        }
    }

    /// <summary>The aim rig takes its crosshairs when it hears of them; one created after this widget missed the first call.</summary>
    public void HandleLevelInfo(Component? sender, object? param) => this.OnEvent(EventsGame.OnCrosshairInit);
}
