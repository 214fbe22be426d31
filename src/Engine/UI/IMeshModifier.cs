namespace Shardworld.Engine.UI;

/// <summary>A component beside an <see cref="Image"/> that moves the vertices the image built, every time it builds them.</summary>
public interface IMeshModifier
{
    /// <param name="mesh">The built vertices, in the image's own space.</param>
    /// <param name="rect">The image's rectangle the vertices were built over.</param>
    void ModifyMesh(UiMesh mesh, UiRect rect);
}
