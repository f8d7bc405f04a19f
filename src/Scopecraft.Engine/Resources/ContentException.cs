namespace Scopecraft.Engine.Resources;

/// <summary>
/// A content file that cannot be used as it stands: bad JSON, an unknown type, field, asset, prefab or reference id,
/// or a value of the wrong kind. It names the file, the place in it and what is wrong, so the author can go straight
/// to the line.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string reason, Exception? innerException = null)
        : base($"{file}: {jsonPath}: {reason}", innerException)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The file, relative to the content folder where it lies inside it (for example "scenes/Level1.json").</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path from the root: "$.objects[0].components[1].fields.speed".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, in plain words.</summary>
    public string Reason { get; }
}
