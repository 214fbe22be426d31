/*
 * Checks what happens around a damaged or dying prop: the sounds played, the objects spawned in
 * its place, and the cone that prints scorch decals on the ground. The sound tests build their
 * entity with Sounding and read the started clips through Recorder, which must be called before
 * the action under test. The cone is checked twice, once through the pure ring calculation and
 * once by stepping the host until it has printed its rings and removed itself.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Audio;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Sound;
using Shardworld.Game.Contexts;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.PlanetMode;

namespace Shardworld.Game.Tests.WarEntities.PlanetMode;

public class PlanetModeTests
{
    /// <summary>
    /// The names are what the sound tests compare. 441 samples at 44100 per second make a silent
    /// clip of 10 milliseconds.
    /// </summary>
    private static readonly AudioClip Hit = new("hit", new float[441], 1, 44100);
    private static readonly AudioClip Death = new("death", new float[441], 1, 44100);

    /// <summary>
    /// Without a death clip the killing blow falls back to the damage sound, so "hit" is heard
    /// twice.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "hit", "death" })]
    [InlineData(false, new[] { "hit", "hit" })]
    public void DamageToSixtyThenToZeroPlaysTheDamageSoundThenTheDeathSound(bool hasDeathSound, string[] expected)
    {
        using var field = new WarField();
        // The result is not kept; the call makes sure the project context exists before a sound is
        // asked for.
        field.Scene.Container.Resolve<ProjectEntityContext>();
        var entity = Sounding(hasDeathSound);
        var played = Recorder();

        // Health goes from 100 to 60 and then to exactly 0, so the second hit is the one that
        // kills.
        entity.Health.Damage(40f, null, null, false);
        entity.Health.Damage(60f, null, null, false);

        Assert.Equal(expected, played());
    }

    [Fact]
    public void TheFirstChangeAfterEnablingPlaysEvenWhenItIsAHeal()
    {
        using var field = new WarField();
        field.Scene.Container.Resolve<ProjectEntityContext>();
        var entity = Sounding(true);
        var sfx = entity.GetComponent<WarEntityDamageSFX>()!;
        // Switching the component off and on makes it forget the health it last saw. The first
        // change then counts as a hit, even though it is a heal; the second is compared with a
        // known value and stays silent.
        sfx.Enabled = false;
        var played = Recorder();
        sfx.Enabled = true;

        entity.Health.Restore(5f);
        entity.Health.Restore(5f);

        Assert.Equal(["hit"], played());
    }

    [Fact]
    public void ASpawnOnDeathCreatesEachTemplateAtTheDyingPose()
    {
        using var field = new WarField();
        // The templates are scene objects themselves, and copies keep their names, so the search
        // below has to leave the originals out by reference.
        var templates = new[] { new SceneObject("a"), new SceneObject("b"), new SceneObject("c") };
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var entity = WarField.Make(EWarEntityType.InteractiveProp, position: new Vector3(5f, 6f, 7f), addBeside: o =>
        {
            o.Transform.Rotation = rotation;
            WarField.Set(o.AddComponent<WarEntitySpawnOnDeath>(), "_spawnList", templates);
        });

        entity.Health.Destroy(null);

        var spawned = field.Scene.Scene.Roots.Where(o => o.Name is "a" or "b" or "c" && !templates.Contains(o)).ToList();
        Assert.Equal(["a", "b", "c"], spawned.Select(o => o.Name));
        Assert.All(spawned, o => Assert.Equal((new Vector3(5f, 6f, 7f), rotation), (o.Transform.Position, o.Transform.Rotation)));
    }

    /// <summary>
    /// Progress is index over count, so ring 2 of 3 stops at 2/3, while a single ring counts as 1.
    /// As progress grows the angle falls from 30 to 10, the length grows from 10 to 30 and the
    /// offset from 0 to 10. At 2/3 that is about 16.7, 23.3 and 6.7. The limits are the component's
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1f, 10f, 30f, 10f)]
    [InlineData(0, 3, 0f, 30f, 10f, 0f)]
    [InlineData(2, 3, 2f / 3f, 30f - 20f * 2f / 3f, 10f + 20f * 2f / 3f, 10f * 2f / 3f)]
    public void ASingleRingHasProgressOneAndTheLastOfSeveralStopsShortOfIt(int index, int count, float progress, float angle, float length, float offset)
    {
        using var field = new WarField();
        var cone = new SceneObject("cone").AddComponent<WarEntityDecalSpawnerPlanetCone>();
        var ring = cone.GetRing(index, count);
        Assert.Equal(progress, ring.Progress, 5);
        Assert.Equal(angle, ring.ConeAngle, 4);
        Assert.Equal(length, ring.RayLength, 4);
        Assert.Equal(offset, ring.VerticalOffset, 4);
    }

    [Fact]
    public void WithCertainDirectionsAndNoPausesEveryRingPrintsAllTwelveInOneFrameThenTheConeLeaves()
    {
        using var field = new WarField();
        DecalKit.Initialize();
        // The ground is on the voxel terrain layer for the cone's rays to find. From 5 units up at
        // 45 degrees a ray needs about 7 units, well inside the 20 allowed below.
        var ground = new SceneObject("ground") { Layer = LayersCache.LayerVoxelTerrain };
        ground.AddComponent<MeshCollider>().Mesh = PrimitiveMeshes.Create("Ground", new PrimitiveShape { Size = new Vector3(80f, 1f, 80f) });
        var o = new SceneObject("scorch");
        // Inactive while the ranges are set, so the cone cannot begin with its default, random
        // settings.
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        var printer = o.AddComponent<DecalPrinter>();
        printer.Material = new Material(Shader.Find("Unlit"));
        var cone = o.AddComponent<WarEntityDecalSpawnerPlanetCone>();
        // The upper end is exclusive: the range 2 to 3 gives two rings, which is why the count
        // stops at 24.
        WarField.Set(cone, "_radialStepsRange", new Shardworld.Voxels.MarchingCubes.VoxelDataGenerators.Int2(2, 3));
        WarField.Set(cone, "_radialStepIntervalRange", new Vector2(0f, 0f));
        // Certain directions and no delay take chance out of the test, so a ring prints all of its
        // 12 decals at once.
        WarField.Set(cone, "_angularStepProbability", 1f);
        WarField.Set(cone, "_angularStepMaxDelay", 0f);
        WarField.Set(cone, "_coneAngleRange", new Vector2(45f, 45f));
        WarField.Set(cone, "_coneAngleVariation", 0f);
        WarField.Set(cone, "_maxHitDistanceRange", new Vector2(20f, 20f));
        WarField.Set(cone, "_verticalOffsetRange", new Vector2(0f, 0f));
        o.SetActive(true);

        var counts = new List<int>();
        // Counts after each step, including the one in which the cone disappears. A ring spread
        // over several frames would leave a number other than 12 or 24 in the list. The limit of
        // 10 ends the loop if the cone never goes.
        for (var i = 0; i < 10 && EngineObject.IsAlive(cone); i++)
        {
            field.Host.Step();
            counts.Add(field.Scene.Scene.Roots.Count(d => d.Name == "Decal"));
        }

        Assert.Equal([12, 24], counts.Where(c => c > 0).Distinct());
        Assert.False(EngineObject.IsAlive(cone));
    }

    [Fact]
    public void WithoutTheDecalKitTheConeRemovesItselfUnprinted()
    {
        // DecalKit.Initialize is not called here, unlike in the test above, so the cone has
        // nothing to print with and must be gone within two steps.
        using var field = new WarField();
        var cone = new SceneObject("scorch").AddComponent<WarEntityDecalSpawnerPlanetCone>();
        field.Host.Step(2);
        Assert.False(EngineObject.IsAlive(cone));
    }

    private static WarEntity Sounding(bool hasDeathSound) =>
        WarField.Make(EWarEntityType.InteractiveProp, addBeside: o =>
        {
            var sfx = o.AddComponent<WarEntityDamageSFX>();
            WarField.Set(sfx, "_sfx", Clip(Hit));
            // With no death sound the field gets a SoundClip that has no clip in it, not null.
            WarField.Set(sfx, "_sfxDeath", hasDeathSound ? Clip(Death) : new SoundClip());
        });

    private static SoundClip Clip(AudioClip clip)
    {
        var sound = new SoundClip();
        WarField.Set(sound, "_clip", clip);
        return sound;
    }

    /// <summary>The names of clips started from now on, oldest first.</summary>
    private static Func<string[]> Recorder()
    {
        // Voices already playing are remembered so they can be left out. The returned function
        // looks at the playing voices when it is called, so it has to be read before the clips
        // end.
        var before = AudioPlayer.PlayingVoices.ToHashSet();
        return () => [.. AudioPlayer.PlayingVoices.Where(v => !before.Contains(v)).Select(v => v.Clip!.Name)];
    }
}
