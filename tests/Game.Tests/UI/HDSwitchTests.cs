/*
 * Starts the game scene headless, generates planet 0 and flips the HD toggle found in that scene,
 * checking after each step which material the first volume's chunks carry. The steps form one
 * sequence: the toggle is woken before it is flipped, and the planet is loaded again while it is
 * on. AssertSurfaces compares by reference, which tells the two materials apart only because the
 * test first proves them to be different objects.
 */
using Shardworld.Engine.Hosting;
using Shardworld.Engine.UI;
using Shardworld.Game.LevelGeneration;
using Shardworld.Game.Model;
using Shardworld.Game.Tests.LevelGeneration;
using Shardworld.Game.UI;
using Shardworld.Voxels.MarchingCubes;

namespace Shardworld.Game.Tests.UI;

public sealed class HDSwitchTests
{
    [Fact]
    public void TheOptionsHDToggleGivesThePlanetItsHighDetailSurfacesKeptAcrossARetryAndBack()
    {
        using var host = new HeadlessHost();
        var (_, scene) = GameTestContent.Start();
        var generator = scene.Container.Resolve<LevelGenerator>();
        var world = scene.Container.Resolve<VoxelWorld>();
        LevelGeneratorTests.Run(host, generator, generator.Generate(0, false));
        var surfaces = scene.Container.Resolve<GameModel>().LevelData!.LevelConfig!.Surfaces!;
        Assert.NotSame(surfaces.SurfaceMaterial, surfaces.SurfaceMaterialHD);
        Assert.NotSame(surfaces.SurfaceMaterial!.Material, surfaces.SurfaceMaterialHD!.Material);

        var found = new List<UIHDSwitch>();
        generator.SceneObject.Scene!.FindComponents(found, includeInactive: true);
        var toggle = Assert.Single(found).GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        // the options submenu is closed; open its page and fade groups as the options button does
        var chain = new List<Engine.SceneObject>();
        // Inserting at the front puts the root first, so parents are switched on before their
        // children.
        for (var t = toggle.Transform; t is not null; t = t.Parent) chain.Insert(0, t.SceneObject);
        foreach (var o in chain) o.SetActive(true);
        Assert.True(Assert.Single(found).IsActiveAndEnabled, "the HD switch is not awake");
        AssertSurfaces(world.Volumes[0], surfaces.SurfaceMaterial);

        toggle.IsOn = true;
        Assert.True(generator.IsHDGraphics);
        AssertSurfaces(world.Volumes[0], surfaces.SurfaceMaterialHD);
        // The toggle is not touched here, so the HD material must come from the kept choice.
        LevelGeneratorTests.Run(host, generator, generator.LoadLastPlanet());
        AssertSurfaces(world.Volumes[0], surfaces.SurfaceMaterialHD);

        toggle.IsOn = false;
        AssertSurfaces(world.Volumes[0], surfaces.SurfaceMaterial);
    }

    private static void AssertSurfaces(VoxelVolume volume, VoxelVolumeMaterial? expected)
    {
        // Without this an empty chunk list would let the loop pass unchecked.
        Assert.NotEmpty(volume.Chunks);
        foreach (var chunk in volume.Chunks) Assert.Same(expected, chunk.Material);
    }
}
