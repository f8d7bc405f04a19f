using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

/// <summary>
/// Shows the pooled head-shot label where a head was hit, moved by <see cref="offset"/> in the camera's directions
/// (so up is up on screen). The label hands itself back when its animation is over; this component does not.
/// </summary>
public class HeadshootShower : Behaviour
{
    /// <summary>Pool id of the label.</summary>
    [Authored]
    public string uiName = string.Empty;

    /// <summary>Where the label appears from the hit bone, in camera space.</summary>
    [Authored]
    [Bounds(-100, 100)]
    public Vector3 offset;

    protected override void OnCreated() => this.Subscribe(EventsGame.OnHeadShoot, HandleHeadShoot);

    public void HandleHeadShoot(Component? sender, object? param)
    {
        if (sender is null || !sender.IsAlive())
        {
            return;
        }

        var facing = Camera.Main is { } camera ? camera.Transform.Rotation : Quaternion.Identity;
        var position = sender.Transform.Position + Vector3.Transform(offset, facing);
        ObjectsPool.Instance?.Get(uiName, new TransformData(position), null, true);
    }
}
