/*
 * Runs the camera and input rigs in a level driven by the level controller, from the lending of
 * the weapon to a shot by touch. The constructor builds both rigs by hand and marks their root
 * objects to survive the scene load, and the test then starts the level and moves it through its
 * stages with posted events. Nothing is handed to the rigs directly after the start: they have to
 * pick up the record, the stages and the weapon from what the level announces.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>The input and camera rigs in a level that the level controller runs: its record, its stages, its weapon.</summary>
public sealed class LevelRunInputTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LevelFixture _level;
    private readonly Transform _stand;
    private readonly Transform _holder;
    private readonly Camera _camera;

    public LevelRunInputTests()
    {
        _level = new LevelFixture(_host);

        // Kept across the load, so that they are there when the level announces its record.
        var rig = Kept(new SceneObject("CameraRig"));
        rig.AddComponent<CameraController>();
        var aimObject = new SceneObject("Aim");
        aimObject.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var cameraObject = new SceneObject("MainCamera");
        cameraObject.Transform.SetParent(aimObject.Transform, worldPositionStays: false);
        _camera = cameraObject.AddComponent<Camera>();
        var aim = aimObject.AddComponent<AimController>();
        aim.xLimit = aim.yLimit = new Vector2(30, 30);
        _holder = new SceneObject("ShootingSpot").Transform;
        // Hangs below the camera, which hangs below the aim and the rig, so a weapon mounted here
        // follows every turn of the view.
        _holder.SetParent(cameraObject.Transform, worldPositionStays: false);
        _stand = Kept(new SceneObject("AssemblingSpot")).Transform;
        _stand.Position = new Vector3(0, 1, 2);

        var input = Kept(new SceneObject("Input"));
        input.AddComponent<TouchInputHandler>();
        var handles = input.AddComponent<HandlesManager>();
        (handles.assemblingSpot, handles.shootingSpot, handles.aim) = (_stand, _holder, aim);
        TestAimButton.Install(_host.World, rig);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Returns the object it was given, so that creating and keeping fit in one expression.
    /// </summary>
    private SceneObject Kept(SceneObject obj)
    {
        _host.World.KeepAcrossLoads(obj);
        return obj;
    }

    [Fact]
    public void The_weapon_lent_at_the_start_is_assembled_on_the_stand_then_mounted_zoomed_through_its_sight_and_fired_by_touch()
    {
        _level.Start();
        var weapon = _level.Weapon;

        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Assembling);
        Assert.Same(_stand, weapon.Transform.Parent);
        var sight = ObjectsPool.Instance!.GetRootAs<BodyKitController>("Kit_RedDot")!;
        LevelFixture.Post(EventsGame.OnBodyKitSelected, new BodyKitSelection { kit = sight, spot = _stand });
        // Checked without stepping time: the slot counts as filled as soon as the part is picked.
        Assert.True(weapon.HasBodyKit(EBodyKit.Sight));

        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Shooting);
        // Lets the weapon's move from the stand to the camera finish before the touch begins.
        _host.StepSeconds(0.35f);
        Assert.Same(_holder, weapon.Transform.Parent);

        Touches.Press(TestAimButton.Centre);
        _host.StepSeconds(0.35f);
        Assert.Equal(60f - 5f, _camera.FieldOfView);
        _host.ReleaseAtPixel(TestAimButton.Centre);

        Assert.Equal(1f, weapon.BulletsSpent);
        // The view does not widen at the release but some time later, so this covers both the wait
        // and the zoom-out.
        _host.StepSeconds(1.35f);
        Assert.Equal(60f, _camera.FieldOfView);
        // A shot that hits nobody must not end the level.
        Assert.Equal(EGameStage.Shooting, _level.Info.Stage);
    }
}
