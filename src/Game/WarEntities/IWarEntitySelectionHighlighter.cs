namespace Shardworld.Game.WarEntities;

/// <summary>Marks an entity as someone's current target.</summary>
public interface IWarEntitySelectionHighlighter
{
    void SetSelection(EWarEntitySelection selection);

    void RemoveSelection(EWarEntitySelection selection);
}
