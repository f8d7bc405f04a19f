namespace Scopecraft.Engine.Storage;

/// <summary>
/// One change to the settings file: a value under a key (with its kind), a key deleted (no kind), or every key
/// deleted (no key).
/// </summary>
internal sealed record PendingWrite(string? Key, string? Kind, object? Stored)
{
    public string Describe() => Key is null ? "deleting all keys" : Kind is null ? $"deleting key \"{Key}\"" : $"writing key \"{Key}\"";
}
