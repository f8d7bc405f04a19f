/*
 * Checks that a disposed physics scene stays harmless to its callers: queries find nothing, new
 * colliders get no body, and a second disposal or a later step does no damage.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class SceneLifetimeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_disposed_scene_answers_no_query_takes_no_collider_and_may_be_disposed_again()
    {
        Build.Box("Wall", new Vector3(0, 0, 5));
        var scene = PhysicsScene.Of(_host.World);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Proves that the ray hits the wall beforehand, so the miss after disposal is due to the
        // disposal.
        Assert.True(scene.Raycast(ray, out _, 100f, ~0, QueryTriggerInteraction.Ignore));

        scene.Dispose();
        scene.Dispose();

        Assert.True(scene.IsDisposed);
        Assert.False(scene.Raycast(ray, out _, 100f, ~0, QueryTriggerInteraction.Ignore));
        Assert.Empty(scene.OverlapSphere(new Vector3(0, 0, 5), 2f, ~0, QueryTriggerInteraction.Ignore));
        var late = Build.Box("Late", new Vector3(0, 0, 2));
        // The collider can still be created, but without a body in the closed scene.
        Assert.Null(late.Body);
        _host.Step(); // a step of a disposed scene does nothing, and the world's quitting later is harmless
    }
}
