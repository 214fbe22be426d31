using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Voxels;
using Shardworld.Voxels.MarchingCubes.Tools;

namespace Shardworld.Desktop;

/// <summary>The content folder beside the executable, with its content types, procedural kinds (and Vox1 models) and scenes registered.</summary>
public static class GameContent
{
    public static AssetDatabase Load(string? root = null)
    {
        VoxelContentTypes.Register();
        ContentTypes.Register(typeof(GameContent).Assembly);
        var database = new AssetDatabase(root ?? AssetDatabase.DefaultRoot);
        ProceduralAssets.RegisterDefaults(database);
        database.RegisterFactory(new Vox1AssetFactory());
        database.RegisterScenes();
        PhysicsLayerSettings.ApplyFrom(database);
        AssetDatabase.Current = database;
        return database;
    }
}
