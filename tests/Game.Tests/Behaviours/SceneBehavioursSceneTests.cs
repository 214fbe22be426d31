/*
 * Loads the SceneBehaviours test scene from the game content and runs it headless, checking that
 * rope, emotes and smoke work together as authored. The content's scenes have to be registered
 * before the load. After 300 steps of 1/60 s, or 5 s, the rope, the emote controller and the two
 * smoke systems are examined in turn.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Scenes;
using Shardworld.Game.Behaviours.Ropes;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class SceneBehavioursSceneTests
{
    public const string SceneId = "Scenes/Tests/SceneBehaviours";

    /// <summary>
    /// Inactive objects are searched too, and the lookup fails unless the scene holds exactly one
    /// such component.
    /// </summary>
    private static T Find<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindComponents(found, includeInactive: true);
        return Assert.Single(found);
    }

    [Fact]
    public void TheTestSceneHangsACrateOnARopeShowsEmotesAndRunsItsSmokeAheadWithOneSeed()
    {
        using var host = new HeadlessHost(1f / 60f);
        var content = GameTestContent.Load();
        content.RegisterScenes();
        var scene = SceneManager.LoadScene(SceneId)!;
        host.Step(300);

        var ropes = Find<RopeRendererBehaviour>(scene);
        Assert.Equal(1, ropes.RopeCount);
        var line = ropes.GetComponentInChildren<LineRenderer>()!;
        var weight = SceneObject.Find("Weight")!;
        // Point 1 of the line is its far end and has to follow the crate's own anchor.
        Assert.True(System.Numerics.Vector3.Distance(weight.Transform.Find("AnchorB")!.Position, line.GetPosition(1)) < 1e-3f);
        // the crate hangs below the holder instead of falling away
        Assert.InRange(weight.Transform.Position.Y, -6f, 2.5f);

        var emotes = Find<CharacterEmoteController>(scene);
        emotes.Show(CharacterEmotion.Relief, EmotionMode.Enqueue);
        Assert.Equal("EmoteRelief", emotes.CurrentEmote?.Name);

        var smoke = SceneObject.Find("Smoke")!.GetComponentsInChildren<ParticleSystem>();
        Assert.Equal(2, smoke.Length);
        Assert.All(smoke, s => Assert.True(s.IsPlaying && s.ParticleCount > 5, $"{s.Name}: {s.ParticleCount}"));
        // One distinct value among the two seeds means that both systems share it.
        Assert.Single(smoke.Select(s => s.RandomSeed).Distinct());
    }
}
