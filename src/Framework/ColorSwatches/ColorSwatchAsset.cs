/*
 * Exposes authored palette data through read-only members; a colour's position in the array is its
 * identity, so reordering the array changes what every stored index picks.
 */
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.ColorSwatches;

/// <summary>One palette of a swatch set, with its shop data.</summary>
public sealed class ColorSwatchAsset : ScriptableAsset
{
    [Authored] internal Color[] _colors = [];
    [Authored] internal string _description = string.Empty;
    [Authored] internal Texture2D? _spritePreview;
    [Authored] internal int _price;
    [Authored] internal bool _usesGradientBackground;

    public int Count => _colors.Length;

    /// <summary>
    /// Not range-checked beyond the array's own check: with 3 colours, index 3 throws.
    /// </summary>
    public Color this[int idx] => _colors[idx];

    public string Description => _description;

    public Texture2D? SpritePreview => _spritePreview;

    public int Price => _price;

    public bool UsesGradientBackground => _usesGradientBackground;
}
