namespace ZarnPolice.Engine.Core;

/// <summary>
/// Named layers (0 to 31) and masks built from them. The engine names its own few; a game names the rest with
/// <see cref="Register"/> at start-up.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRay = 2;
    public const int UI = 5;

    /// <summary>Every layer but the ignore-ray layer: what a ray cast hits when no mask is given.</summary>
    public const int DefaultRayMask = ~(1 << IgnoreRay);

    public const int All = ~0;

    private static readonly string?[] names = new string?[32];

    static Layers()
    {
        names[Default] = "Default";
        names[IgnoreRay] = "IgnoreRay";
        names[UI] = "UI";
    }

    /// <summary>Names a free layer; naming a layer again with its own name does nothing.</summary>
    /// <exception cref="ArgumentException">The index is outside 0..31, the layer already has another name, or the
    /// name belongs to another layer.</exception>
    public static void Register(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentException($"Layer {layer} is outside 0..31.", nameof(layer));
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        lock (names)
        {
            if (names[layer] == name) return;
            if (names[layer] != null)
                throw new ArgumentException($"Layer {layer} is already named \"{names[layer]}\".", nameof(layer));
            int other = NameToLayer(name);
            if (other >= 0) throw new ArgumentException($"\"{name}\" already names layer {other}.", nameof(name));
            names[layer] = name;
        }
    }

    /// <summary>The layer index for a name, or -1 for an unknown name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : null;

    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames) mask |= MaskOf(NameToLayer(n));
        return mask;
    }
}
