using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Vehicles;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>The helicopter of the shipped prefab flying its path while the player shoots, hanging still while zoomed.</summary>
public sealed class HelicopterTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_helicopter_waits_for_shooting_flies_its_path_and_halts_while_the_scope_is_zoomed()
    {
        var path = new SceneObject("Path").AddComponent<SplinePath>();
        path.Transform.Position = new Vector3(0, 30, 0);
        path.SetPoints([Vector3.Zero, new Vector3(200, 0, 0)]);
        var helicopter = Catalogue.CreatePrefabs().Instantiate(_host.World, HelicopterPrefab.Name);
        helicopter.GetComponent<SplineFollower>()!.path = path;

        var rig = new SceneObject("Aim");
        var camera = new SceneObject("Camera");
        camera.Transform.SetParent(rig.Transform, false);
        var lens = camera.AddComponent<Camera>();
        var aim = rig.AddComponent<AimController>();
        var way = new Walkway(_host);
        way.Announce();
        way.Arm().Aim = aim;

        float X() => helicopter.Transform.Position.X;
        _host.StepSeconds(1);
        Assert.Equal(0f, X(), 3);

        // Shooting, unzoomed: it flies at its speed.
        way.Stage(EGameStage.Shooting);
        _host.StepSeconds(1);
        var flown = X();
        Assert.InRange(flown, 5.5f, 6.2f);

        // Zoomed: it hangs where it is; zoomed out: it flies on.
        lens.FieldOfView = 40f;
        _host.StepSeconds(1);
        Assert.InRange(X() - flown, 0f, 0.11f);
        var halted = X();
        _host.StepSeconds(1);
        Assert.Equal(halted, X());

        lens.FieldOfView = 60f;
        _host.StepSeconds(1);
        Assert.InRange(X() - halted, 5.5f, 6.2f);

        // After the shooting stage the speed it had stays, zoomed or not.
        way.Stage(EGameStage.Win);
        lens.FieldOfView = 40f;
        var won = X();
        _host.StepSeconds(1);
        Assert.InRange(X() - won, 5.5f, 6.2f);
    }
}
