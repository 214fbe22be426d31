using System.Numerics;
using System.Text.Json;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Content.Procedural;

/// <summary>What a "sprite" asset is cut from.</summary>
public sealed class SpriteSettings
{
    [Authored] public Texture2D? Texture { get; set; }

    /// <summary>x, y, width and height in pixels from the bottom-left; the whole texture when left out.</summary>
    [Authored] public UiRect? Rect { get; set; }

    [Authored] public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Left, bottom, right and top borders in pixels, kept at their size by sliced images.</summary>
    [Authored] public Vector4 Border { get; set; }

    [Authored] public float PixelsPerUnit { get; set; } = 100f;
}

/// <summary>Content of kind "sprite": a rectangle of a texture asset with a pivot and borders, for authored sprite members.</summary>
public sealed class SpriteAssetFactory : IProceduralAssetFactory
{
    public string Kind => "sprite";

    public EngineObject Create(JsonElement description, ContentReadContext context)
    {
        var settings = new SpriteSettings();
        context.ReadMembers(description, settings, "$");
        var texture = settings.Texture ?? throw context.Error("$", "a sprite needs \"Texture\"");
        var whole = new UiRect(0f, 0f, texture.Width, texture.Height);
        var rect = (settings.Rect ?? whole).Intersect(whole);
        if (!(rect.Width > 0f && rect.Height > 0f)) throw context.Error("$.Rect", $"the sprite's rectangle has no area inside the {texture.Width}x{texture.Height} texture");
        if (!(settings.PixelsPerUnit > 0f)) throw context.Error("$.PixelsPerUnit", "pixels per unit must be positive");
        var border = settings.Border;
        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
            throw context.Error("$.Border", $"borders {border} do not fit a {rect.Width}x{rect.Height} sprite");
        return Sprite.Create(texture, rect, settings.Pivot, settings.PixelsPerUnit, border);
    }
}
