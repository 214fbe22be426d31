using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;

namespace Shardworld.Engine;

/// <summary>
/// The project's layer table: <see cref="Layers"/> names layer i at index i (layer 0 is always
/// "Default"; an empty entry leaves its layer unnamed), and each pair in
/// <see cref="IgnoredCollisions"/> names two layers whose colliders never touch.
/// </summary>
public sealed class PhysicsLayerSettings : ScriptableAsset
{
    /// <summary>The content id the settings are read from.</summary>
    public const string DefaultId = "Settings/PhysicsLayers";

    [Authored] public string[] Layers { get; set; } = [];

    [Authored] public LayerPair[] IgnoredCollisions { get; set; } = [];

    /// <summary>Reads <see cref="DefaultId"/> from the database and applies it; without the file nothing changes.</summary>
    public static void ApplyFrom(AssetDatabase database)
    {
        if (!database.Contains(DefaultId)) return;
        database.Load<PhysicsLayerSettings>(DefaultId)?.Apply();
    }

    /// <summary>Names the layers, then sets the ignored pairs; bad names are logged and skipped.</summary>
    public void Apply()
    {
        if (Layers.Length > LayerMask.LayerCount) Debug.LogError($"{AssetId}: {Layers.Length} layer names, but there are only {LayerMask.LayerCount} layers; the rest are ignored");
        if (Layers.Length > 0 && Layers[0] != LayerMask.LayerToName(0)) Debug.LogError($"{AssetId}: layer 0 is always '{LayerMask.LayerToName(0)}', not '{Layers[0]}'");
        for (var layer = 1; layer < Math.Min(Layers.Length, LayerMask.LayerCount); layer++)
        {
            var name = Layers[layer] ?? string.Empty;
            if (name.Length > 0 && Array.IndexOf(Layers, name) < layer)
            {
                Debug.LogError($"{AssetId}: layer name '{name}' of layer {layer} is already used; layer {layer} stays unnamed");
                name = string.Empty;
            }

            LayerMask.SetLayerName(layer, name);
        }

        foreach (var pair in IgnoredCollisions)
        {
            var a = Resolve(pair.A);
            var b = Resolve(pair.B);
            if (a >= 0 && b >= 0) Physics.IgnoreLayerCollision(a, b);
        }
    }

    private int Resolve(string name)
    {
        var layer = LayerMask.NameToLayer(name);
        if (layer < 0) Debug.LogError($"{AssetId}: ignored collision names the unknown layer '{name}'");
        return layer;
    }
}

/// <summary>Two layers by name; authored as <c>["A", "B"]</c>.</summary>
public struct LayerPair
{
    public string A;
    public string B;

    public LayerPair(string a, string b)
    {
        A = a;
        B = b;
    }
}
