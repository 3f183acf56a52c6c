namespace Hearth.Physics;

/// <summary>
/// Names of the 32 object layers. The engine names "Default" (0), "TransparentFX" (1), "Ignore Raycast" (2),
/// "Water" (4) and "UI" (5); the game names its own layers at start-up with <see cref="Register"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    /// <summary>Layers 0 to 5 carry engine names and cannot be renamed.</summary>
    private const int FirstFreeLayer = 6;

    private static readonly object Gate = new();
    private static readonly string?[] Names = CreateBuiltIns();

    private static string?[] CreateBuiltIns()
    {
        var names = new string?[32];
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        return names;
    }

    /// <summary>The layer index with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (string.Equals(Names[i], name, StringComparison.Ordinal)) return i;
            }
        }
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int layer)
    {
        CheckIndex(layer);
        lock (Gate) return Names[layer] ?? "";
    }

    /// <summary>
    /// Names a game layer (6 to 31). Registering the same name on the same layer again is allowed; giving a
    /// name that another layer carries, or renaming an engine layer, throws.
    /// </summary>
    public static void Register(int layer, string name)
    {
        CheckIndex(layer);
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer name must not be empty.", nameof(name));
        if (layer < FirstFreeLayer)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layers 0 to {FirstFreeLayer - 1} belong to the engine; name a layer from {FirstFreeLayer} to 31.");
        lock (Gate)
        {
            for (int i = 0; i < Names.Length; i++)
            {
                if (i != layer && string.Equals(Names[i], name, StringComparison.Ordinal))
                    throw new InvalidOperationException($"Layer {i} is already called '{name}'; pick another name.");
            }
            if (Names[layer] is { } existing && existing != name)
                throw new InvalidOperationException($"Layer {layer} is already called '{existing}'; pick a free layer.");
            Names[layer] = name;
        }
    }

    internal static void CheckIndex(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }
}
