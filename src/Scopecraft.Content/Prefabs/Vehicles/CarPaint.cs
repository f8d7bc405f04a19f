using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Vehicles;

/// <summary>A car's paint: scenes give each car its colour here, and every painted panel takes it when the car comes to life.</summary>
public sealed class CarPaint : Behaviour
{
    [Authored]
    public Color color = CarModel.DefaultPaint;

    /// <summary>The body panels, roof and pillars the paint goes on.</summary>
    [Authored]
    public MeshRenderer[] panels = [];

    protected override void OnCreated() => Apply();

    public void Apply()
    {
        foreach (var panel in panels)
        {
            if (panel.IsAlive())
            {
                panel.color = color;
            }
        }
    }
}
