using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>One pool record: the id, the template its copies are made from, and its limits.</summary>
public sealed class PoolData
{
    [Authored]
    public string id = string.Empty;

    [Authored]
    [Required]
    public SceneObject root = null!;

    [Authored]
    public bool defaultSettings;

    [Authored]
    public PoolSettings settings = new();

    /// <summary>For content, which fills the authored fields by name.</summary>
    public PoolData()
    {
    }

    public PoolData(string id, SceneObject root, PoolSettings? settings = null)
    {
        this.id = id;
        this.root = root;
        defaultSettings = settings is null;
        // A record without settings still needs limits to read: all zero, so nothing is made on demand.
        this.settings = settings ?? new PoolSettings();
    }

    public string Id
    {
        get => id;
        set => id = value;
    }

    /// <summary>The template copies are made from.</summary>
    public SceneObject Root
    {
        get => root;
        set => root = value;
    }

    public bool DefaultSettings
    {
        get => defaultSettings;
        set => defaultSettings = value;
    }

    public PoolSettings Settings
    {
        get => settings;
        set => settings = value;
    }

    /// <summary>Copies made for this id so far; it never falls.</summary>
    public int InstanceCount { get; set; }

    /// <summary>The container copies of this id rest under while they are free; set when the pool starts.</summary>
    public Transform? Parent { get; set; }
}
