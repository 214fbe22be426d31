/*
 * Locates the content folder and opens it as an asset database. Load asks Find for the path,
 * registers the voxel content types, points the static shader directory at the folder and then
 * adds the procedural assets to the new database. Without a folder it logs an error and returns
 * null, which callers have to handle.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels;

namespace Shardworld.Benchmarks.Commands;

/// <summary>The game's default content: beside the executable, else in the checkout the benchmarks were built from.</summary>
internal static class ContentFolder
{
    public static AssetDatabase? Load()
    {
        var root = Find();
        if (root is null)
        {
            MonoLog.LogError(MonoLogChannel.Core, $"no content folder beside {AppContext.BaseDirectory} or in a checkout above it");
            return null;
        }

        VoxelContentTypes.Register();
        Shader.Directory = Path.Combine(root, "Shaders");
        var database = new AssetDatabase(root);
        ProceduralAssets.RegisterDefaults(database);
        return database;
    }

    /// <summary>The content folder, or null when there is none.</summary>
    public static string? Find()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        // Climbs from the executable's folder to the one that holds the solution file; Parent is
        // null at the drive's root, which ends the walk.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) return Path.Combine(dir.FullName, "content");
        }

        return null;
    }
}
