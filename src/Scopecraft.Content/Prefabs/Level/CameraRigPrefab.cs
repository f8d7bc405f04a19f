using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Content.Prefabs.Level;

/// <summary>
/// The player's view and hands, placed by each level file at its shooting view: the rig that moves between the street
/// view, the stand and the shooting view, the aim under it with the camera and the spot the weapon is held at, and the
/// input that drives them. A level gives the rig its spots and look target, the input its stand, and the aim its
/// limits, through "fields".
/// </summary>
public static class CameraRigPrefab
{
    public const string Name = "CAMERA_RIG";

    public static SceneObject Build(World world)
    {
        var rig = new SceneObject(world, "CameraRig");
        var moves = rig.AddComponent<CameraController>();
        moves.tDuration = 0.8f;
        moves.curve = Ease.InOutSine;
        moves.offset = new Vector3(0f, 4f, -9f);
        moves.duration = 1.2f;
        moves.delay = 0.6f;

        var aimObject = Child(rig, "Aim");
        var aim = aimObject.AddComponent<AimController>();
        aim.xLimit = new Vector2(12f, 14f);
        aim.yLimit = new Vector2(30f, 30f);

        var cameraObject = Child(aimObject, "MainCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.nearClip = 0.1f;
        camera.farClip = 600f;
        var shaker = cameraObject.AddComponent<CameraShootShaker>();
        shaker.duration = 0.15f;
        shaker.strenght = 0.6f;
        shaker.vibrato = 12;
        shaker.randomness = 60f;
        shaker.ease = Ease.OutQuad;

        var shootingSpot = Child(cameraObject, "ShootingSpot");
        shootingSpot.Transform.LocalPosition = new Vector3(0.2f, -0.25f, 0.6f);

        // Last under the rig, so it runs after the view it reads, as it did beside it.
        var input = Child(rig, "Input");
        var touch = input.AddComponent<TouchInputHandler>();
        touch.receiveUserControll = true;
        touch.sendZeroOnDisable = true;
        var handles = input.AddComponent<HandlesManager>();
        handles.shootingSpot = shootingSpot.Transform;
        handles.aim = aim;
        return rig;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(parent.World, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
