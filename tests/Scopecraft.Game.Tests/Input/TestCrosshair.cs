using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Input;

/// <summary>A crosshair widget that announces itself when created, as the HUD's crosshairs do.</summary>
public sealed class TestCrosshair : Behaviour, ICrosshair
{
    public bool isDefault;

    public bool IsDefault => isDefault;

    public static TestCrosshair Create(string name, bool isDefault)
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        var crosshair = holder.AddComponent<TestCrosshair>();
        crosshair.isDefault = isDefault;
        holder.SetActive(true);
        return crosshair;
    }

    protected override void OnCreated() => this.OnEvent(EventsGame.OnCrosshairInit);
}
