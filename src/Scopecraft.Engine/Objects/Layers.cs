namespace Scopecraft.Engine.Objects;

/// <summary>
/// The 32 layers. The engine names two: the default layer and ignore-raycast (2), which default ray casts leave out;
/// the others are "Layer4" and so on until the game names them (<see cref="Name"/>). Content uses the names.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string[] Names = BuildNames();

    /// <summary>Every layer except ignore-raycast.</summary>
    public static LayerMask DefaultRaycastLayers => new(~(1 << IgnoreRaycast));

    /// <summary>Gives a layer its name, the one content uses for it. Naming it again the same way does nothing.</summary>
    /// <exception cref="ArgumentException">The name is empty or already another layer's.</exception>
    public static void Name(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (Names)
        {
            var other = NameToLayer(name);
            if (other >= 0 && other != layer)
            {
                throw new ArgumentException($"Layer {other} is already named \"{name}\".", nameof(name));
            }

            Names[layer] = name;
        }
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private static string[] BuildNames()
    {
        var names = new string[Count];
        for (var i = 0; i < Count; i++)
        {
            names[i] = string.Empty;
        }

        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        for (var i = 0; i < Count; i++)
        {
            if (names[i].Length == 0)
            {
                names[i] = $"Layer{i}";
            }
        }

        return names;
    }
}
