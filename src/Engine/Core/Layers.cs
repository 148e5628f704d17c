namespace ZarnPolice.Engine.Core;

/// <summary>The project's named layers (0 to 31) and masks built from them.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRay = 2;
    public const int Coin = 8;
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
        names[Coin] = "Coin";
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
