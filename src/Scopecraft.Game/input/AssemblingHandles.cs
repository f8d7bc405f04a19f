using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

/// <summary>
/// Touches while assembling: a drag turns the weapon on its stand, and a part picked in the parts list flies onto
/// the weapon (picking the part already attached takes it off).
/// </summary>
public class AssemblingHandles : IHandleStrategy
{
    /// <summary>Pixels of finger travel per degree of turn.</summary>
    public const float PixelsPerDegree = 5f;

    public LevelInfo info;

    /// <summary>The part copy being placed, or none.</summary>
    public BodyKitController? handled;

    /// <summary>The previous drag point, in pixels.</summary>
    public Vector3 lastPoint;

    public AssemblingHandles(LevelInfo info, Transform spot)
    {
        this.info = info;
        PlaceOnStand(info.Weapon!, spot);
        info.EventObject?.Subscribe(EventsGame.OnBodyKitSelected, HandleBodyKitSelect);
    }

    /// <summary>Puts the weapon on its stand, as the stand holds it.</summary>
    public static void PlaceOnStand(WeaponController weapon, Transform spot)
    {
        var transform = weapon.Transform;
        transform.SetParent(null);
        transform.Position = spot.Position;
        transform.Rotation = spot.Rotation;
        transform.LocalScale = spot.LocalScale;
        transform.SetParent(spot, worldPositionStays: true);
    }

    public virtual void StartInput(InputData? data)
    {
        if (data is not null)
        {
            lastPoint = data.StartPoint;
        }
    }

    /// <summary>One degree per five pixels of finger travel; moving the finger left turns it the positive way.</summary>
    public virtual void UpdateInput(InputData? data)
    {
        if (data is null || info.Weapon is not { } weapon)
        {
            return;
        }

        var end = data.EndPoint;
        var sign = lastPoint.X > end.X ? 1f : -1f;
        var angle = sign * Vector3.Distance(lastPoint, end) / PixelsPerDegree;
        weapon.Transform.Rotate(Vector3.UnitY, angle, Space.Self);
        lastPoint = end;
    }

    public virtual void EndInput(InputData? data)
    {
    }

    public virtual void CancelInput(InputData? data)
    {
    }

    public virtual void FrameUpdate()
    {
    }

    public virtual void StrategyOut()
    {
        info.EventObject?.Unsubscribe(EventsGame.OnBodyKitSelected, HandleBodyKitSelect);
    }

    /// <summary>
    /// Where a picked part appears: just in front of the list item. An item on the screen has no place in the scene,
    /// so the part starts on the line of sight through the item's middle, as far off as the weapon, and so grows out of
    /// the item and flies up onto the weapon.
    /// </summary>
    public static Vector3 StartOf(Transform spot, WeaponController weapon)
    {
        ArgumentNullException.ThrowIfNull(spot);
        ArgumentNullException.ThrowIfNull(weapon);
        var camera = Camera.Main;
        if (spot.SceneObject.GetComponent<RectTransform>() is { } item && camera is not null)
        {
            var ray = camera.ScreenPointToRay(UiInput.ToPixels(item.Rect.Centre));
            var depth = Vector3.Distance(camera.Transform.Position, weapon.Transform.Position);
            return ray.Origin + (ray.Direction * depth);
        }

        var forward = camera?.Transform.Forward ?? Vector3.UnitZ;
        return spot.Position - (forward * 0.1f);
    }

    /// <summary>A part was picked in the list: a copy flies from the list item onto its connection point.</summary>
    public void HandleBodyKitSelect(Component? sender, object? param)
    {
        if (param is not BodyKitSelection selection || info.Weapon is not { } weapon || ObjectsPool.Instance is not { } pool)
        {
            return;
        }

        var placement = new TransformData(StartOf(selection.spot, weapon), selection.spot.EulerAngles);
        handled = pool.GetAs<BodyKitController>(selection.kit.GetComponent<PoolObject>(), placement, null, true);
        if (handled is null)
        {
            return;
        }

        var part = handled.Transform;
        part.Rotate(Vector3.UnitY, 110f, Space.Self);
        part.LocalScale *= 0.05f;
        part.TweenScale(new Vector3(0.15f), 0.1f);

        if (weapon.GetBodyKit(handled.Type) is { } attached)
        {
            var same = attached.GetComponent<PoolObject>()?.ID == handled.GetComponent<PoolObject>()?.ID;
            weapon.RemoveBodyKit(handled.Type);
            if (same)
            {
                // Picking the part that is on takes it off; the copy goes back without its grow tween.
                Tweens.KillAll(part);
                handled.DestroyCopy();
                handled = null;
                return;
            }
        }

        weapon.AddBodyKit(handled);
        handled = null;
    }
}
