using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

/// <summary>The main camera's ray through the centre of the screen: where the crosshair is.</summary>
public sealed class ScreenCentreAimRay : IAimRaySource
{
    public static readonly ScreenCentreAimRay Instance = new();

    private static readonly Vector3 Centre = new(0.5f, 0.5f, 0f);

    public bool TryGetAimRay(out Ray ray)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            ray = default;
            return false;
        }

        ray = camera.ViewportPointToRay(Centre);
        return true;
    }
}
