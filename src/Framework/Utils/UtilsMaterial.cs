/*
 * Reads a material's colour property, swaps the alpha and writes it back, with names first
 * resolved to ids.
 */
using Shardworld.Engine.Rendering;

namespace Shardworld.Framework.Utils;

public static class UtilsMaterial
{
    /// <summary>Replaces only the alpha of a colour property.</summary>
    public static void SetAlpha(Material material, int propertyId, float value) =>
        material.SetColor(propertyId, material.GetColor(propertyId) with { A = value });

    /// <summary>
    /// Looks the name up on every call, so frequent callers can keep the id and use the other
    /// overload.
    /// </summary>
    public static void SetAlpha(Material material, string propertyName, float value) =>
        SetAlpha(material, Shader.PropertyToID(propertyName), value);
}
