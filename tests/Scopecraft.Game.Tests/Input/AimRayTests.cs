/*
 * Fires a rifle in a built level at a wall placed in front of the camera, and checks that the
 * bullet heads for the point under the centre of the view.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class AimRayTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Shots_aim_at_what_lies_under_the_centre_of_the_aim_rigs_view()
    {
        var level = new ShootingLevel(_host).Play(ShootingLevel.Rifle, EGameStage.Shooting);
        _host.StepSeconds(0.35f);
        var camera = level.Rig.Camera.Transform;
        var wall = new SceneObject("Wall");
        // The wall is centred 40 units ahead and is 1 deep, so the ray meets its face at about
        // 39.5.
        wall.Transform.Position = camera.Position + (camera.Forward * 40f);
        wall.Transform.Rotation = camera.Rotation;
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        BulletController? fired = null;
        level.Weapon.ShootStrategy.onShoot += (_, bullet) => fired = bullet;

        level.PressAimButton();
        level.Release(TestAimButton.Centre);

        Assert.NotNull(fired);
        Assert.True(Physics.Raycast(camera.Position, camera.Forward, out var aimed));
        // The bullet's direction is measured from the weapon, not the camera, so it differs
        // slightly from the camera's forward.
        var expected = Vector3.Normalize(aimed.Point - level.Weapon.Transform.Position);
        Scopecraft.Game.Tests.Pool.PoolFixture.AssertNear(expected, fired.Transform.Forward, 1e-3f);
    }
}
