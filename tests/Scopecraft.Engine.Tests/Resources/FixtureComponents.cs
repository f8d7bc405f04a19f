using System.Numerics;
using Scopecraft.Engine.Objects;

// Fixture fields are set by the content files under test, through reflection, which the compiler cannot see.
#pragma warning disable CS0649

namespace Scopecraft.Engine.Tests.Resources;

internal interface IFixtureProbe
{
    string Reading { get; }
}

/// <summary>Points at other objects and components; remembers what it saw when it was created.</summary>
internal sealed class FixtureFollower : Behaviour
{
    [Authored]
    public Transform? target;

    [Authored]
    public SceneObject? buddy;

    [Authored]
    public FixtureGauge? gauge;

    [Authored]
    public IFixtureProbe? probe;

    [Authored]
    public List<Transform> waypoints = [];

    [Authored]
    public FixtureWeapon? weapon;

    [Authored]
    public float speed = 2f;

    [Authored]
    public Vector3 offset = new(1, 1, 1);

    public Transform? TargetWhenCreated;
    public int GaugeLevelWhenCreated = -1;
    public int CreatedCalls;
    public int EnabledCalls;

    protected internal override void OnCreated()
    {
        CreatedCalls++;
        TargetWhenCreated = target;
        GaugeLevelWhenCreated = gauge?.level ?? -1;
    }

    protected internal override void OnEnabled() => EnabledCalls++;
}

internal sealed class FixtureGauge : Behaviour, IFixtureProbe
{
    [Authored]
    public int level;

    public int CreatedCalls;

    public string Reading => $"level {level}";

    protected internal override void OnCreated() => CreatedCalls++;
}

/// <summary>The component of the prefab: a range, its own muzzle inside the prefab, and a target outside it.</summary>
internal sealed class FixtureTurret : Behaviour
{
    [Authored]
    public float range = 10f;

    [Authored]
    public int burst = 3;

    [Authored]
    public Transform? muzzle;

    [Authored]
    public SceneObject? aimAt;

    public int CreatedCalls;
    public SceneObject? AimAtWhenCreated;

    protected internal override void OnCreated()
    {
        CreatedCalls++;
        AimAtWhenCreated = aimAt;
    }
}

/// <summary>A component without a lifecycle.</summary>
internal sealed class FixtureMarker : Component
{
    [Authored]
    public string note = string.Empty;
}

/// <summary>A sign whose facing has no sensible default: a file that adds one must say which way it faces.</summary>
internal sealed class FixtureSignpost : Component
{
    [Authored]
    [Required]
    public int facing;

    [Authored]
    public string text = string.Empty;
}
