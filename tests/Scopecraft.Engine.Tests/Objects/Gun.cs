using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tests.Objects;

/// <summary>A component with every kind of authored field a template carries, and some run-time state.</summary>
public sealed class Gun : Probe
{
    [Authored] public int Damage;
    [Authored] public string Title = "";
    [Authored] public Transform? Muzzle;
    [Authored] public SceneObject? Target;
    [Authored] public Probe? Partner;
    [Authored] public List<Transform> Points = [];
    [Authored] public Gun[] Peers = [];
    [Authored] public GunStats Stats = new();
    [Authored] public GunSlot[] Mounts = [];
    [Authored] public Dictionary<string, int> Ammo = [];

    // Run-time state: never carried into a copy.
    public int Shots;
    public List<int> Hits = [];
    public bool SawCreated;

    protected internal override void OnCreated()
    {
        base.OnCreated();
        SawCreated = true;
    }
}
