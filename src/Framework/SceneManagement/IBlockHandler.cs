namespace Shardworld.Framework.SceneManagement;

/// <summary>Blocks and unblocks all touch input while a full-screen operation runs.</summary>
public interface IBlockHandler
{
    bool IsBlockerActive();

    void HandleShowBlocker(bool withLoadingMessage);

    void HandleHideBlocker();
}
