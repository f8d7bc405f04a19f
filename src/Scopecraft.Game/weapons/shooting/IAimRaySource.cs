using Scopecraft.Engine.Objects;

/// <summary>
/// Where shots aim from: the ray whose first hit is the aim point. Set one as a world service to replace the
/// default, the main camera's ray through the centre of the screen (<see cref="ScreenCentreAimRay"/>).
/// </summary>
public interface IAimRaySource
{
    /// <returns>False when there is nothing to aim with (no camera).</returns>
    bool TryGetAimRay(out Ray ray);
}
