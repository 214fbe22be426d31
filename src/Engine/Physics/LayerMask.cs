namespace Shardworld.Engine;

/// <summary>A set of physics layers, one bit per layer, and the table of layer names.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;

    private static readonly string[] Names = CreateNames();

    // names are project settings of one engine run, whether or not physics ran in it
    static LayerMask() => EngineLoop.Resetting += ResetNames;

    /// <summary>Changes whenever a layer is renamed, so caches of layer indices know to look again.</summary>
    public static int NamesVersion { get; private set; }

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer's index, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        return Array.IndexOf(Names, name);
    }

    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>Names a layer (project settings); layer 0 is always "Default".</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is <= 0 or >= LayerCount)
        {
            Diagnostics.Debug.LogError($"Layer {layer} cannot be renamed: user layers are 1 to {LayerCount - 1}");
            return;
        }

        Names[layer] = name ?? string.Empty;
        NamesVersion++;
    }

    internal static void ResetNames()
    {
        CreateNames().CopyTo(Names, 0);
        NamesVersion++;
    }

    private static string[] CreateNames()
    {
        var names = new string[LayerCount];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        return names;
    }
}
