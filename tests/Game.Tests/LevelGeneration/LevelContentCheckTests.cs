/*
 * Feeds a deliberately broken scene through the level content checks and expects each bad item to
 * be logged with its file and JSON path, then left out, while its valid neighbour survives. Three
 * JSON documents go into a temporary content folder, an asset database over that folder becomes
 * the current one, and the scene is loaded additively. The scene's level model then goes to
 * CheckLanes, which trims the model's lanes, and its spawners go to Spawn, which adds the created
 * entities to the list it is given.
 */
using Shardworld.Engine.Content;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Scenes;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Spawners;

namespace Shardworld.Game.Tests.LevelGeneration;

public sealed class LevelContentCheckTests
{
    /// <summary>
    /// The expected messages address items by position, so the order of roots, children and
    /// components here is part of the test. EmptyRoad is roots[1] and its lane is the second
    /// component, hence $.roots[1].components[1]; Battlefield is roots[3]. Moving or inserting an
    /// object means updating those paths.
    /// </summary>
    private const string Scene = """
        { "$kind": "scene", "roots": [
          { "name": "Level", "components": [ { "$type": "LevelModel", "_lanes": [ { "$local": "empty" }, { "$local": "road" } ] } ] },
          { "name": "EmptyRoad", "components": [ { "$type": "WarRoad" }, { "$type": "WarLane", "$id": "empty" } ] },
          { "name": "Road", "components": [ { "$type": "WarRoad" }, { "$type": "WarLane", "$id": "road" } ],
            "children": [ { "name": "Waypoint", "components": [ { "$type": "WarRoadWaypoint" } ] } ] },
          { "name": "Battlefield", "children": [
            { "name": "Nothing", "components": [ { "$type": "WarEntitySingleSpawner", "_features": [ { "Feature": "None", "Asset": null } ] } ] },
            { "name": "CoreWithoutTeam", "components": [ { "$type": "WarEntitySingleSpawner", "_teamId": "Neutral", "_isProjectPosition": false,
                "_features": [ { "Feature": "None", "Asset": { "$ref": "Items/Core" } } ] } ] },
            { "name": "Core", "components": [ { "$type": "WarEntitySingleSpawner", "_teamId": "Team_2", "_isProjectPosition": false,
                "_features": [ { "Feature": "None", "Asset": { "$ref": "Items/Core" } } ] } ] } ] }
        ] }
        """;

    [Fact]
    public void ASpawnerWithoutTemplateALaneWithoutWaypointsAndACoreWithoutTeamAreLoggedByFileAndPathAndLeftOut()
    {
        using var docs = new TempDocuments();
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        var root = Path.Combine(docs.Root, "content");
        Write(root, "Scenes/Broken.json", Scene);
        Write(root, "Items/Core.json", """{ "$type": "WarEntityAsset", "_id": "Core", "_template": { "$ref": "Templates/Core" } }""");
        Write(root, "Templates/Core.json", """
            { "$kind": "template", "root": { "name": "Core", "components": [
              { "$type": "WarEntity", "_teamId": "Team_2", "_type": "CapturePoint" }, { "$type": "WarCore" } ] } }
            """);
        var database = new AssetDatabase(root);
        database.RegisterScenes();
        // LoadScene below receives only a name, so the database is made current first.
        AssetDatabase.Current = database;
        var scene = SceneManager.LoadScene("Scenes/Broken", LoadSceneMode.Additive)!;
        var models = new List<LevelModel>();
        scene.FindComponents(models);
        var spawners = new List<WarEntitySingleSpawner>();
        scene.FindComponents(spawners);
        var entities = new List<WarEntity>();

        LevelContentCheck.CheckLanes(models[0]);
        LevelContentCheck.Spawn(spawners, entities);

        // The last entry stops after "core ", which leaves the rest of that message's wording
        // free.
        string[] expected =
        [
            "Content error in Scenes/Broken.json at $.roots[1].components[1]: lane EmptyRoad has no road waypoints",
            "Content error in Scenes/Broken.json at $.roots[3].children[0].components[0]: spawner Nothing has no template",
            "Content error in Scenes/Broken.json at $.roots[3].children[1].components[0]._teamId: core ",
        ];
        Assert.All(expected, e => Assert.True(capture.Contains(e), $"no \"{e}\" in\n{string.Join("\n", capture.Messages)}"));
        var lane = Assert.Single(models[0].Lanes);
        // Road is authored second, yet ends with index 0, so numbering closes the gap left by the
        // dropped lane.
        Assert.Equal(("Road", 0), (lane.Name, lane.Idx));
        var core = Assert.Single(entities);
        // The scene authors this core as Team_2, which reads back as the number 1.
        Assert.Equal(1, core.TeamId);
        host.Step();
        // The roots of both scenes are searched after a frame, so a second root entity in either
        // one breaks the single match.
        Assert.Single(SceneManager.ActiveScene.Roots.Concat(scene.Roots), o => o.GetComponent<WarEntity>() is not null);
    }

    /// <summary>
    /// The id is a path relative to the root, extension included. Its folder is created first
    /// because WriteAllText does not create missing directories.
    /// </summary>
    private static void Write(string root, string id, string text)
    {
        var path = Path.Combine(root, id);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
