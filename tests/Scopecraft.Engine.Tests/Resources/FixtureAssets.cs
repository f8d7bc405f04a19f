using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

// Fixture fields are set by the content files under test, through reflection, which the compiler cannot see.
#pragma warning disable CS0649

namespace Scopecraft.Engine.Tests.Resources;

internal enum FixtureMode
{
    Walk,
    Run,
    Flee,
}

[Flags]
internal enum FixtureFlags
{
    None = 0,
    Loud = 1,
    Bright = 2,
    Heavy = 4,
}

/// <summary>A colour the way a drawing layer would write one: four public floats.</summary>
internal struct FixtureTint
{
    public float R;
    public float G;
    public float B;
    public float A;
}

/// <summary>A struct authored through its properties.</summary>
internal readonly record struct FixtureRange(float Min, float Max);

/// <summary>Nested plain data, marked the way game records are.</summary>
internal sealed class FixtureTuning
{
    [Authored]
    public float speed = 1f;

    [Authored]
    public int steps = 3;

    [Authored]
    public List<FixtureStage> stages = [];

    // Run-time state of the record; content cannot set it.
    public int visits;
}

/// <summary>Nested plain data without marks: its public fields are the authored ones.</summary>
internal sealed class FixtureStage
{
    public string label = string.Empty;
    public FixtureMode mode;
}

internal abstract class FixtureConfig : Asset;

internal sealed class FixtureWeapon : FixtureConfig
{
    [Authored]
    public string label = string.Empty;

    [Authored]
    public int damage;

    [Authored]
    public FixtureWeapon? upgrade;

    public int LoadedCalls;

    protected internal override void OnLoaded() => LoadedCalls++;
}

internal sealed class FixtureSettings : Asset
{
    [Authored]
    public int count;

    [Authored]
    public long big;

    [Authored]
    public byte small;

    [Authored]
    public float ratio;

    [Authored]
    public double precise;

    [Authored]
    public bool enabled;

    [Authored]
    public string title = string.Empty;

    [Authored]
    public char key;

    [Authored]
    public FixtureMode mode;

    [Authored]
    public FixtureFlags flags;

    [Authored]
    public FixtureMode? maybe = FixtureMode.Run;

    [Authored]
    public Vector3 offset;

    [Authored]
    public Vector2 size;

    [Authored]
    public Quaternion turn = Quaternion.Identity;

    [Authored]
    public FixtureTint tint;

    [Authored]
    public FixtureTint glow;

    [Authored]
    public FixtureRange range;

    [Authored]
    public LayerMask mask;

    [Authored]
    public int[] levels = [];

    [Authored]
    public List<string> tags = [];

    [Authored]
    public Dictionary<string, int> prices = [];

    [Authored]
    public FixtureTuning tuning = new();

    [Authored]
    public FixtureTuning[] variants = [];

    [Authored]
    public FixtureWeapon? weapon;

    [Authored]
    public List<FixtureConfig> configs = [];

    [Authored]
    public Vector3 unset;

    [Authored]
    public Transform? owner;

    /// <summary>Run-time state: not authored, not settable from a file.</summary>
    public int runtimeCounter;
}
