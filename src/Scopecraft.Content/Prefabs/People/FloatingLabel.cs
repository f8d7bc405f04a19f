using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// The head-shot label's own animation: it turns to the camera, rises and shrinks away, and at the end hands itself
/// back to its pool (nothing else returns it).
/// </summary>
public sealed class FloatingLabel : Behaviour
{
    /// <summary>Seconds from appearing to going back to the pool.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float lifetime = 1.2f;

    /// <summary>How far it rises over its lifetime, metres.</summary>
    [Authored]
    public float rise = 0.8f;

    private float age;
    private Vector3 start;
    private Vector3 size;

    protected override void OnEnabled()
    {
        age = 0f;
        start = Transform.Position;
        size = Transform.LocalScale;
        Face();
    }

    protected override void OnDisabled() => Transform.LocalScale = size;

    protected override void OnLateFrame()
    {
        age += SceneObject.World.Time.DeltaTime;
        if (age >= lifetime)
        {
            this.DestroyCopy();
            return;
        }

        var t = age / lifetime;
        Transform.Position = start + new Vector3(0f, rise * t, 0f);
        Transform.LocalScale = size * (t < 0.8f ? 1f : (1f - t) * 5f);
        Face();
    }

    /// <summary>Turns the label's face (its back, minus z) to the camera, upright.</summary>
    private void Face()
    {
        if (Camera.Main is { } camera)
        {
            var toward = Transform.Position - camera.Transform.Position;
            if (toward.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = Rotation.LookRotation(toward);
            }
        }
    }
}
