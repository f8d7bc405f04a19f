using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Queries and settings of the running world's physics (<see cref="World.Current"/>). The physics world is made on
/// first use and stepped once per fixed 50 Hz step, after the components' physics step; collision and trigger calls
/// follow each step.
/// <para>
/// Queries see the physics world as the last step left it: bodies moved by code since then are seen where they were
/// unless <see cref="SyncTransforms"/> is called first (colliders added, removed or changed since are seen at once).
/// A ray that starts inside a collider does not hit that collider. One hit per collider is reported, the nearest.
/// The forms that fill a caller's buffer allocate nothing; when the buffer is short the nearest hits are kept.
/// The default mask is every layer except ignore-raycast (2).
/// </para>
/// </summary>
public static class Physics
{
    /// <summary>Every layer except ignore-raycast.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public const int AllLayers = -1;

    private static PhysicsScene Scene => PhysicsScene.Current;

    /// <summary>Metres per second squared; (0, −9.81, 0) unless changed. Changing it wakes every dynamic body.</summary>
    public static Vector3 Gravity
    {
        get => Scene.Gravity;
        set => Scene.Gravity = value;
    }

    /// <summary>Whether queries asked with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers; true unless changed.</summary>
    public static bool QueriesHitTriggers
    {
        get => Scene.QueriesHitTriggers;
        set => Scene.QueriesHitTriggers = value;
    }

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> on the mask's layers.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    /// <summary>Whether anything is hit, without the hit.</summary>
    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.Raycast(ray, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first (a new array).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.RaycastAll(ray, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many.</summary>
    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    /// <summary>The first collider a ball of <paramref name="radius"/> meets moving along the ray.</summary>
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCast(ray, radius, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Every collider a ball of <paramref name="radius"/> meets moving along the ray, nearest first (a new array).
    /// Colliders the ball overlaps at the start are reported at distance 0 with the normal against the ray.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCastAll(ray, radius, maxDistance, layerMask, triggers);

    /// <summary>As the array form, into <paramref name="results"/>; returns how many.</summary>
    public static int SphereCastAll(Ray ray, float radius, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.SphereCastAll(ray, radius, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider touching or inside the ball, each once (a new array).</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>As the array form, into <paramref name="results"/>; returns how many (the first found when it is short).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Scene.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>
    /// Stops (or restores) contacts between two layers: neither collisions nor trigger calls happen between them.
    /// Queries are not affected; they use their masks.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Scene.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => Scene.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => Scene.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => Scene.GetIgnoreCollision(a, b);

    /// <summary>
    /// Places every body where its transform is now (kinematic ones too, without pushing), so that queries made before
    /// the next step see code's latest moves.
    /// </summary>
    public static void SyncTransforms() => Scene.SyncTransforms();

    /// <summary>
    /// Call at level load, once the level's colliders exist: brings the broad phase up to the level's layout and runs
    /// each query once, so that the cost of growing and first use falls on the load and not on a shot.
    /// </summary>
    public static void WarmUp() => Scene.WarmUp();
}
