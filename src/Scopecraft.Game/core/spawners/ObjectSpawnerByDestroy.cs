using Scopecraft.Engine.Objects;

/// <summary>Keeps one copy out: lends a new one as soon as the last one is handed back, until stopped.</summary>
public class ObjectSpawnerByDestroy : ObjectSpawner
{
    [Authored]
    public bool startOnAwake;

    public bool IsSpawning { get; set; }

    protected override void OnBeforeFirstFrame()
    {
        if (startOnAwake)
        {
            Spawn();
        }

        onSpawnedDestroy += HandleReplacement;
    }

    /// <summary>Starts spawning with one copy; does nothing while already spawning.</summary>
    public override void Spawn()
    {
        if (IsSpawning)
        {
            return;
        }

        IsSpawning = true;
        base.Spawn();
    }

    /// <summary>Stops replacing; the copy that is out stays out.</summary>
    public void StopSpawning() => IsSpawning = false;

    private void HandleReplacement(SceneObject handedBack)
    {
        if (IsSpawning)
        {
            base.Spawn();
        }
    }
}
