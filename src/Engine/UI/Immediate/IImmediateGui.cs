namespace Shardworld.Engine.UI;

/// <summary>A component that draws with <see cref="ImmediateGui"/> once per frame while registered.</summary>
public interface IImmediateGui
{
    void OnGui();
}
