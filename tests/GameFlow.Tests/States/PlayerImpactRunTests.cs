/*
 * Follows a bouncing character in play and a second one in the planet builder, and checks that
 * each bounce spawns one effect matching the surface it hit, at the contact point, with one impact
 * sound in play and none in the builder. A recorder subscribes to the jumper's collision event and
 * stores, per bounce, what is new in the scenes and among the playing voices. The expected effect
 * is worked out separately from the voxel data at the contact. The test ends by checking that the
 * builder's ring faces the game camera.
 */
using System.Numerics;
using System.Reflection;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Scenes;
using Shardworld.Framework.StateMachine;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Behaviours.Impacts;
using Shardworld.Game.Contexts;
using Shardworld.Game.SceneControllers;
using Shardworld.Game.Services.PlanetBuilder;
using Shardworld.Game.States;
using Shardworld.Game.WarEntities.Characters;
using Shardworld.Voxels.MarchingCubes.Utils;

namespace Shardworld.GameFlow.Tests.States;

/// <summary>The player's bounces on level 1's planet, dressed with the shipped impact effects and sounds.</summary>
public sealed class PlayerImpactRunTests
{
    /// <summary>The shipped effect names by surface, 0 water to 7 inner core.</summary>
    private static readonly string[] SurfaceEffects =
        ["ImpactWater", "ImpactSnow", "ImpactGrass", "ImpactDirt", "ImpactRock", "ImpactMantle", "ImpactCore", "ImpactInnerCore"];

    /// <summary>What one bounce left: its contact, the effect copies and the impact sounds that started with it.</summary>
    private sealed record Bounce(PlanerJumperCollisionData Contact, string Expected, List<SceneObject> Effects, int Sounds);

    /// <summary>Records every bounce of the jumper, after the renderer beside it has answered it.</summary>
    private static List<Bounce> Record(GameCharacterMovementControllerPlanetJumper jumper)
    {
        var bounces = new List<Bounce>();
        // Both sets start with what already exists, so effects and voices from before the
        // recording are not credited to the first bounce.
        var seenEffects = new HashSet<SceneObject>(Effects());
        var seenVoices = new HashSet<SoundHandle>(AudioPlayer.PlayingVoices);
        // Handlers run in the order they were added, so this subscription must come after the
        // renderer's; otherwise the effect would not exist yet when the scenes are searched.
        jumper.OnCollision += contact =>
        {
            // Add returns true just the first time an object is seen, which picks out the new
            // effects. ToList runs the query now; left lazy, it would change the set at some later
            // read.
            var effects = Effects().Where(e => seenEffects.Add(e)).ToList();
            // Add stands before the name test so that voices of other sounds are marked as seen
            // too.
            var sounds = AudioPlayer.PlayingVoices.Count(v => seenVoices.Add(v) && v.Clip.Name.Contains("Impact", StringComparison.Ordinal));
            bounces.Add(new Bounce(contact, ExpectedEffect(contact), effects, sounds));
        };
        return bounces;
    }

    /// <summary>
    /// Just the root objects of the loaded scenes are searched, so an effect parented under another
    /// object would be missed.
    /// </summary>
    private static IEnumerable<SceneObject> Effects() =>
        SceneManager.LoadedScenes.SelectMany(s => s.Roots).Where(o => o.Name.StartsWith("Impact", StringComparison.Ordinal));

    /// <summary>The shipped effect for the contact: its terrain node's first surface above one half, the ground's otherwise.</summary>
    private static string ExpectedEffect(PlanerJumperCollisionData contact)
    {
        // A collider outside the terrain layer settles the answer without voxel data, while a
        // contact with no collider goes on to the terrain lookup.
        if (contact.Collider != null && contact.Collider.SceneObject.Layer != Game.LayersCache.LayerVoxelTerrain) return "ImpactGround";
        var volume = GameEntityContext.Instance!.VoxelWorld.Volumes[0];
        var node = VoxelVolumeUtils.GetNodePosFromWorldPosClamped(volume, contact.Position);
        var type = volume.Nodes[node.X, node.Y, node.Z].Type;
        for (var i = 0; i < SurfaceEffects.Length; i++)
        {
            // The lowest index above one half wins: weights of 0.2 snow and 0.8 grass give
            // ImpactGrass. An even 0.5 and 0.5 split passes the strict test for neither and ends
            // as ImpactGround.
            if (type[i] > 0.5f) return SurfaceEffects[i];
        }

        return "ImpactGround";
    }

    private static void AssertEachBounceShowsItsSurfacesEffectAtTheContact(List<Bounce> bounces)
    {
        Assert.All(bounces, b =>
        {
            // The count is checked first because the lines below read the first effect; the
            // message lists what was found, which tells a missing effect from a doubled one.
            Assert.True(b.Effects.Count == 1, string.Join(", ", b.Effects.Select(e => e.Name + " at " + e.Transform.Position)) + $" for the contact at {b.Contact.Position}");
            var effect = b.Effects[0];
            Assert.Equal(b.Expected, effect.Name);
            Assert.True(Vector3.Distance(b.Contact.Position, effect.Transform.Position) < 1e-3f, $"effect at {effect.Transform.Position}, contact {b.Contact.Position}");
        });
    }

    [Fact]
    public void EveryBounceInPlayShowsItsSurfacesEffectAndOneSoundAndInTheBuilderOnlyTheEffect()
    {
        using var flow = new GameFlow();
        flow.PlayHeld();
        var unit = flow.Scene.Resolve<PlayerController>().ControlledUnit!;
        var renderer = unit.GetComponent<PlayerImpactRenderer>()!;
        var played = Record(unit.GetComponent<GameCharacterMovementControllerPlanetJumper>()!);

        Assert.True(flow.Host.StepUntil(() => played.Count >= 4, 3000), $"{played.Count} bounces");
        AssertEachBounceShowsItsSurfacesEffectAtTheContact(played);
        Assert.All(played, b => Assert.Equal(1, b.Sounds));

        // a second bouncer with the unit's shipped configurations, which the builder does not despawn
        var bystander = new SceneObject("Bystander");
        // The object stays inactive until its position, components and configurations are set, so
        // the bouncer does not start half configured.
        bystander.SetActive(false);
        // The normalized direction times the radius plus 3 puts the start three units above the
        // planet's nominal radius, from where it drops into its first bounce.
        bystander.Transform.Position = Vector3.Normalize(new Vector3(1f, 1f, 0.5f)) * (flow.Scene.Resolve<Game.Model.GameModel>().LevelData!.PlanetRadius + 3f);
        var jumper = bystander.AddComponent<GameCharacterMovementControllerPlanetJumper>();
        var bystanderRenderer = bystander.AddComponent<PlayerImpactRenderer>();
        bystanderRenderer._vfxConfigDefault = renderer._vfxConfigDefault;
        bystanderRenderer._sfxConfigDefault = renderer._sfxConfigDefault;
        bystander.SetActive(true);

        var inBuilder = Record(jumper);
        var machine = (StateMachine<GameSceneController, GameState>)typeof(GameSceneController).GetField("_stateMachine", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(flow.Controller)!;
        machine.ApplyState<PlanetBuilderState>();
        Assert.True(flow.Host.StepUntil(() => flow.Scene.Resolve<PlanetBuilderService>().IsActive, 5000), "the builder did not start");
        // Bounces made while the builder was still starting are dropped, since the silence rule is
        // checked for the running builder. The recorder's sets keep their contents, so older
        // effects and voices are not counted again.
        inBuilder.Clear();
        Assert.True(flow.Host.StepUntil(() => inBuilder.Count >= 3, 3000), $"{inBuilder.Count} bounces in the builder");
        Assert.IsType<PlanetBuilderState>(flow.Controller.State);
        AssertEachBounceShowsItsSurfacesEffectAtTheContact(inBuilder);
        Assert.All(inBuilder, b => Assert.Equal(0, b.Sounds));

        // the builder's ring turns to face the game camera
        var dash = flow.Scene.Resolve<PlanetBuilderService>().TargetPlanetDash;
        Assert.NotNull(dash);
        var camera = GameEntityContext.Instance!.CameraBehaviour.Transform;
        Assert.Same(camera, dash.GetComponent<LookAtLateConstraint>()!._target);
        var toCamera = Vector3.Normalize(camera.Position - dash.Transform.Position);
        // Both vectors have unit length, so a dot product above 0.999 means that they differ by
        // less than about 2.6 degrees.
        Assert.True(Vector3.Dot(toCamera, dash.Transform.Forward) > 0.999f, $"the ring faces {dash.Transform.Forward}, the camera is toward {toCamera}");
    }
}
