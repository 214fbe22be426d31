namespace Shardworld.Framework.Services.StoreFront;

/// <summary>Something the player can be given a countable amount of.</summary>
public interface IVirtualItem
{
    int Grant(int amount);
}
