/*
 * Turns a screen point into a physics hit, or into a component on the struck object. The public
 * Raycast overloads fill in the default layers or drop the hit, and end in Cast, which gets its
 * ray from TryGetRay and runs the physics query. TryGetRay takes the camera from a lookup held in
 * a world slot, so callers need no set-up call first. Without a main camera the casts report a
 * miss, while GetRay throws.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

/// <summary>
/// Ray casts from screen points through the main camera, without a length limit. The camera is looked up on first
/// use and again after every scene load (or when the one found is gone).
/// </summary>
public static class TouchRaycast
{
    private static readonly WorldSlot<CameraLookup> lookup = new(() => new CameraLookup());

    /// <summary>The main camera's ray through a screen point in pixels.</summary>
    public static Ray GetRay(Vector3 screenPoint) =>
        TryGetRay(screenPoint, out var ray) ? ray : throw new InvalidOperationException("There is no main camera to cast a ray from.");

    public static bool Raycast(Vector3 screenPoint) => Raycast(screenPoint, out _);

    public static bool Raycast(Vector3 screenPoint, LayerMask mask) => Raycast(screenPoint, mask, out _);

    public static bool Raycast(Vector3 screenPoint, out RaycastHit hit) => Cast(screenPoint, Physics.DefaultRaycastLayers, out hit);

    public static bool Raycast(Vector3 screenPoint, LayerMask mask, out RaycastHit hit) => Cast(screenPoint, mask, out hit);

    /// <summary>True only when the hit collider's object carries a <typeparamref name="T"/>, which is handed out.</summary>
    public static bool Raycast<T>(Vector3 screenPoint, out T? component)
        where T : class => Raycast(screenPoint, Physics.DefaultRaycastLayers, out component);

    public static bool Raycast<T>(Vector3 screenPoint, LayerMask mask, out T? component)
        where T : class
    {
        component = Cast(screenPoint, mask, out var hit) ? hit.Collider.SceneObject.GetComponent<T>() : null;
        return component is not null;
    }

    public static bool Raycast<T>(Vector3 screenPoint, out RaycastHit hit, out T? component)
        where T : class => Raycast(screenPoint, Physics.DefaultRaycastLayers, out hit, out component);

    /// <summary>
    /// False has two meanings here: nothing was struck, or the struck object has no such component.
    /// In the second case the hit is still filled in, so a caller can use its collider even though
    /// the component is null.
    /// </summary>
    public static bool Raycast<T>(Vector3 screenPoint, LayerMask mask, out RaycastHit hit, out T? component)
        where T : class
    {
        component = Cast(screenPoint, mask, out hit) ? hit.Collider.SceneObject.GetComponent<T>() : null;
        return component is not null;
    }

    private static bool Cast(Vector3 screenPoint, int mask, out RaycastHit hit)
    {
        // A missing camera counts as a miss, with an empty hit, so input arriving before a camera
        // exists does not throw.
        if (!TryGetRay(screenPoint, out var ray))
        {
            hit = default;
            return false;
        }

        return Physics.Raycast(ray, out hit, float.PositiveInfinity, mask);
    }

    private static bool TryGetRay(Vector3 screenPoint, out Ray ray)
    {
        var camera = lookup.Value.Camera;
        if (camera is null)
        {
            ray = default;
            return false;
        }

        ray = camera.ScreenPointToRay(screenPoint);
        return true;
    }

    private sealed class CameraLookup
    {
        private Camera? camera;
        private bool hooked;

        public Camera? Camera
        {
            get
            {
                if (!hooked)
                {
                    // Set once and never cleared, so repeated reads add no further scene-load
                    // handlers.
                    hooked = true;
                    World.Current.Scenes.SceneLoaded += _ => camera = Camera.Main;
                    camera = Camera.Main;
                }

                // Covers a camera destroyed between scene loads, or none found earlier: each read
                // asks again until one turns up. A live camera is returned without a new search.
                if (camera is null || !camera.IsAlive())
                {
                    camera = Camera.Main;
                }

                return camera;
            }
        }
    }
}
