using Shardworld.Engine.UI;

namespace Shardworld.Framework.Utils;

public static class UtilsImage
{
    /// <summary>Replaces only the alpha of the graphic's colour.</summary>
    public static void SetAlpha(Graphic graphic, float value) => graphic.Color = graphic.Color with { A = value };
}
