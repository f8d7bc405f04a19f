using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>
/// A level with the camera rig as the scenes hold it: the camera controller at the root, the aim rig below it and
/// the camera below that, two stage spots beside the rig, both crosshairs and the shooting tuning. The level record
/// is announced by hand, so the tests choose its stage (and weapon).
/// </summary>
internal sealed class AimRig
{
    public const float StartFieldOfView = 60f;

    /// <summary>Where the rig is turned when it is built: the reference of the aim limits.</summary>
    public static readonly Vector3 RigEuler = new(5f, 90f, 0f);

    public AimRig(TestHost host, TarvokSettings? settings = null)
    {
        Host = host;
        Settings = settings ?? new TarvokSettings
        {
            sensitivity = 0.1f, zoomSensitivity = 0.02f, zoomDefault = 5f, zoomDuration = 0.3f,
            recoilDuration = 0.5f, recoilRation = 0.5f,
        };
        host.World.Resources.Add("TarvokSettings", Settings);
        Level = new SceneObject("Level");
        Level.AddComponent<DelayAction>();

        StartSpot = Spot("StartSpot", new Vector3(0, 1, -5), new Vector3(0, 30, 0));
        GameSpot = Spot("GameSpot", new Vector3(2, 10, -20), RigEuler);

        var root = new SceneObject("CameraRig");
        root.Transform.Position = GameSpot.Position;
        root.Transform.EulerAngles = RigEuler;
        Controller = root.AddComponent<CameraController>();
        Controller.startSpot = StartSpot;
        Controller.gameSpot = GameSpot;
        Controller.tDuration = 1f;

        var aimObject = new SceneObject("Aim");
        aimObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(aimObject.Transform, worldPositionStays: false);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.fieldOfView = StartFieldOfView;
        Shaker = cameraObject.AddComponent<CameraShootShaker>();
        Shaker.duration = 0.3f;

        Aim = aimObject.AddComponent<AimController>();
        Aim.xLimit = new Vector2(10, 20);
        Aim.yLimit = new Vector2(30, 40);

        DefaultCrosshair = TestCrosshair.Create("Default crosshair", isDefault: true);
        ScopeCrosshair = TestCrosshair.Create("Scope crosshair", isDefault: false);
        Info = new LevelInfo { EventObject = Level.Transform };
    }

    public TestHost Host { get; }

    public TarvokSettings Settings { get; }

    public SceneObject Level { get; }

    public LevelInfo Info { get; }

    public Transform StartSpot { get; }

    public Transform GameSpot { get; }

    public CameraController Controller { get; }

    public AimController Aim { get; }

    public Camera Camera { get; }

    public CameraShootShaker Shaker { get; }

    public TestCrosshair DefaultCrosshair { get; }

    public TestCrosshair ScopeCrosshair { get; }

    public bool DefaultShown => DefaultCrosshair.SceneObject.ActiveSelf;

    public bool ScopeShown => ScopeCrosshair.SceneObject.ActiveSelf;

    /// <summary>Announces the level record, as the level controller does before its first frame.</summary>
    public AimRig Announce(EGameStage stage = EGameStage.Shooting)
    {
        Level.Transform.OnEvent(EventsGame.OnLevelInfoCreated, Info);
        Info.Stage = stage;
        return this;
    }

    private static Transform Spot(string name, Vector3 position, Vector3 euler)
    {
        var spot = new SceneObject(name);
        spot.Transform.Position = position;
        spot.Transform.EulerAngles = euler;
        return spot.Transform;
    }
}
