using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Game.UI;

/// <summary>
/// Beside an image: turns it upside down about its rect and shrinks its height linearly from the
/// full height at the right edge to <c>_maxStretch</c> of it at the left edge, heights from the bottom.
/// </summary>
public sealed class UIStretchedImage : Behaviour, IMeshModifier
{
    [Authored] internal float _maxStretch = 0.3f;

    public void ModifyMesh(UiMesh mesh, UiRect rect)
    {
        var width = rect.Width;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.GetPosition(i);
            var u = width > 0f ? (rect.XMax - p.X) / width : 0f;
            var factor = 1f + (_maxStretch - 1f) * u;
            mesh.SetPosition(i, new Vector2(p.X, rect.YMin + (rect.YMax - p.Y) * factor));
        }
    }
}
