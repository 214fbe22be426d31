/*
 * Checks the planet generator on small volumes where distances can be worked out by hand.
 * SmallPlanet builds the volume and runs the generator, and the tests read back node values, which
 * are distances from the surface, and type weights, which depend on that distance and on the maps.
 * Other tests cover refused configs and corners outside the grid. The last one chains noise maps,
 * generator and four blurs and compares every node value with a stored checksum, so a change in
 * any of these stages shows up there.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.MarchingCubes;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Generators;

public sealed class PlanetGeneratorTests
{
    private const float Tolerance = 1e-5f;

    // 20 cells of 0.1: centre node 10, base radius 0.1 * 20 / 2 - 0.2 = 0.8, i.e. 8 nodes.
    private static VoxelVolume SmallPlanet(VolumeFixture fixture, VoxelVolumeGeneratorPlanet.Config config)
    {
        var volume = fixture.Build(20, 20, 20, chunkSize: 10, voxelSize: 0.1f, origin: new Vector3(-3f, 2f, 5f));
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(20, 20, 20), new ConsistentRandom(1)));
        return volume;
    }

    [Fact]
    public void Flat_planet_is_a_sphere_with_signed_distance_values_and_empty_box_faces()
    {
        using var fixture = new VolumeFixture();
        var volume = SmallPlanet(fixture, PlanetMaps.ThinLayers());
        var nodes = volume.Nodes;

        Assert.Equal(0f, nodes[18, 10, 10].Value, Tolerance);
        Assert.Equal(0f, nodes[10, 2, 10].Value, Tolerance);
        Assert.Equal(0f, nodes[10, 10, 18].Value, Tolerance);
        // Node 13 is 3 * 0.1 = 0.3 from the centre, and 0.3 - 0.8 = -0.5. The values are distances
        // in volume units and, unlike those of a brush test, are not scaled to -1..1.
        Assert.Equal(-0.5f, nodes[13, 10, 10].Value, Tolerance);
        Assert.Equal(-0.5f, nodes[10, 10, 7].Value, Tolerance);
        Assert.Equal(0.1f, nodes[10, 19, 10].Value, Tolerance);
        Assert.Equal(-0.8f, nodes[10, 10, 10].Value, Tolerance);
        for (var a = 0; a <= 20; a++)
        for (var b = 0; b <= 20; b++)
        {
            // By distance alone the middle of a face would hold 1.0 - 0.8 = 0.2. The outermost
            // nodes hold 1 instead, which keeps the planet closed at the edge of the volume.
            Assert.Equal(1f, nodes[0, a, b].Value);
            Assert.Equal(1f, nodes[20, a, b].Value);
            Assert.Equal(1f, nodes[a, 0, b].Value);
            Assert.Equal(1f, nodes[a, 20, b].Value);
            Assert.Equal(1f, nodes[a, b, 0].Value);
            Assert.Equal(1f, nodes[a, b, 20].Value);
        }

        Assert.Equal(0f, nodes[13, 10, 10].Venom);
    }

    // Node (10 + k, 10, 10) lies k * 0.1 from the centre, so (k - 8) * 0.1 from the surface.
    [Theory]
    [InlineData(8, -1, 4)] // on the surface: the band, typed rock by the maps
    [InlineData(9, -1, 4)] // 0.1 outside, still in the band
    [InlineData(7, -1, 4)]
    [InlineData(6, -1, 3)] // 0.2 deep: dirt
    [InlineData(4, -1, 5)] // 0.4: mantle
    [InlineData(2, -1, 6)] // 0.6: core
    [InlineData(0, -1, 7)] // 0.8: inner core
    [InlineData(10, -1, 3)] // 0.2 above, no above-surface type: dirt by distance
    [InlineData(10, 0, 0)] // 0.2 above with an above-surface type
    [InlineData(6, 0, 3)] // below the surface the above-surface type does not apply
    public void Layers_are_typed_by_their_distance_from_the_surface(int k, int aboveSurfaceIdx, int expectedType)
    {
        using var fixture = new VolumeFixture();
        // Without an above-surface type the layer follows the size of the distance, not its sign:
        // k = 6 and k = 10 are both 0.2 away and both get type 3. Setting type 0 changes the outer
        // one alone.
        var volume = SmallPlanet(fixture, PlanetMaps.ThinLayers(aboveSurfaceIdx));

        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(expectedType)), TypeFactory.Weights(volume.Nodes[10 + k, 10, 10].Type));
    }

    [Fact]
    public void Zero_tiling_samples_pixel_zero_of_every_map_in_every_direction()
    {
        using var fixture = new VolumeFixture();
        // The test sets no tiling itself and relies on the one that comes with ThinLayers.
        var config = PlanetMaps.ThinLayers();
        // Red 255 insets the surface by 0.3 to a radius of 0.5; every other pixel would leave 0.8.
        config.Heightmap = PlanetMaps.Map(4, 2, new Color32(255, 0, 0, 0), new Color32(0, 0, 0, 0));
        config.HeightmapIntensity = new Vector2(0f, 0.3f);
        // Pixel zero holds 51 / 255 = 0.2 in green here and 204 / 255 = 0.8 in alpha of the second
        // map. These end up as the weights of types 1 and 7.
        config.Typemap1 = PlanetMaps.Map(4, 2, new Color32(0, 51, 0, 0), new Color32(255, 255, 255, 255));
        config.Typemap2 = PlanetMaps.Map(4, 2, new Color32(0, 0, 0, 204), new Color32(255, 255, 255, 255));
        var volume = SmallPlanet(fixture, config);
        var nodes = volume.Nodes;

        var expected = TypeFactory.Weights(TypeFactory.Mix(0f, 0.2f, 0f, 0f, 0f, 0f, 0f, 0.8f));
        // One node on each side of the centre along each axis, 5 nodes or 0.5 away. Had another
        // height pixel been read, the value there would be 0.5 - 0.8 = -0.3.
        foreach (var (x, y, z) in new[] { (15, 10, 10), (5, 10, 10), (10, 15, 10), (10, 5, 10), (10, 10, 15), (10, 10, 5) })
        {
            Assert.Equal(0f, nodes[x, y, z].Value, Tolerance);
            var weights = TypeFactory.Weights(nodes[x, y, z].Type);
            for (var i = 0; i < 8; i++) Assert.Equal(expected[i], weights[i], Tolerance);
        }
    }

    [Fact]
    public void Band_pixels_with_every_channel_zero_leave_all_weights_zero()
    {
        using var fixture = new VolumeFixture();
        var config = PlanetMaps.ThinLayers();
        config.Typemap2 = PlanetMaps.Solid(new Color32(0, 0, 0, 0));
        var volume = SmallPlanet(fixture, config);

        // The weights are taken from the maps as they are, with no fallback type. Node 16 is 0.2
        // deep, below the band, so the blank map does not affect it.
        Assert.Equal(new float[8], TypeFactory.Weights(volume.Nodes[18, 10, 10].Type));
        Assert.Equal(TypeFactory.Weights(TypeFactory.Pure(3)), TypeFactory.Weights(volume.Nodes[16, 10, 10].Type));
    }

    /// <summary>
    /// The first string picks the fault in the switch below, the second is the text expected in the
    /// log. "bad channel index" has no case of its own and lands in the default branch, so a new
    /// row needs its own case or it will test that fault again.
    /// </summary>
    public static TheoryData<string, string> RefusedConfigs() => new()
    {
        { "no heightmap", "no Heightmap" },
        { "small second map", "Typemap2 (1x2) is smaller than Typemap1 (2x2)" },
        { "bad channel index", "surface-type index 9 is outside 0..7" },
    };

    [Theory]
    [MemberData(nameof(RefusedConfigs))]
    public void A_refused_config_is_logged_and_writes_nothing(string fault, string message)
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var config = PlanetMaps.ThinLayers();
        switch (fault)
        {
            case "no heightmap":
                config.Heightmap = null;
                break;
            case "small second map":
                // The sizes differ in width alone, so one smaller side is enough for the config to
                // be refused.
                config.Typemap1 = Texture2D.Filled(2, 2, new Color32(0, 0, 255, 0));
                config.Typemap2 = Texture2D.Filled(1, 2, new Color32(0, 0, 255, 0));
                break;
            default:
                config.Typemap2G = 9;
                break;
        }

        var volume = fixture.Build(20, 20, 20, chunkSize: 10, voxelSize: 0.1f);
        var before = volume.Nodes.ToArray();
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(20, 20, 20), null));

        // Two messages are expected: the reason for the refusal and the statement that nothing was
        // written.
        Assert.True(capture.Contains(message));
        Assert.True(capture.Contains("VoxelVolumeGeneratorPlanet wrote nothing"));
        Assert.Equal(before, volume.Nodes.ToArray());
    }

    [Fact]
    public void Corners_beyond_the_grid_are_clamped_and_logged()
    {
        using var fixture = new VolumeFixture();
        using var capture = new LogCapture();
        var volume = fixture.Build(20, 20, 20, chunkSize: 10, voxelSize: 0.1f);

        // With 20 cells the last node index is 20, so an end of 21 is already outside for this
        // generator. The empty generator, by contrast, accepts the number of cells plus one.
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(PlanetMaps.ThinLayers()), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(21, 20, 20), null));

        Assert.True(capture.Contains("VoxelVolumeGeneratorPlanet corner"));
        Assert.Equal(1f, volume.Nodes[20, 10, 10].Value);
    }

    /// <summary>
    /// A level's planet: a 32-cube volume from noise maps, corners at the last node, then the four
    /// whole-volume blurs of level loading. The checksum pins the node values bit for bit.
    /// </summary>
    [Fact]
    public void Generated_level_planet_with_four_blurs_matches_its_golden_checksum()
    {
        using var fixture = new VolumeFixture();
        var volume = fixture.Build(32, 32, 32, chunkSize: 16, voxelSize: 0.5f, origin: new Vector3(-8f, -8f, -8f));
        var config = new VoxelVolumeGeneratorPlanet.Config
        {
            Heightmap = PlanetMaps.Noise(3, 32, 16, new Vector4(0f, 0f, 0f, 1f), new Vector4(1f, 1f, 1f, 1f)),
            Typemap1 = PlanetMaps.Noise(5, 16, 8, new Vector4(0f, 0f, 1f, 0f), new Vector4(0f, 0.5f, 0.2f, 0.6f)),
            Typemap2 = PlanetMaps.Noise(6, 16, 8, new Vector4(0.3f, 0f, 0f, 0f), new Vector4(0f, 0f, 0f, 0f)),
            HeightmapIntensity = new Vector2(0f, 1.5f),
            HeightmapTiling = new Vector2(1f, 1f),
            SurfaceTypemapRadius = 1f,
            DirtRadius = 2f,
            MantleRadius = 4f,
            CoreRadius = 5f,
        };

        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(32, 32, 32), new ConsistentRandom(4)));
        var dirty = new VoxelVolumeDirtyChunksCollection();
        // Centre and extents of the volume's bounds make the brush cover every node.
        var whole = new VoxelBrushArgsBase(volume.Bounds.Center, volume.Bounds.Extents, VoxelBrushMode.Add, default, null, 0f, -1);
        // The blurs run one after another on the same nodes, each starting from the result of the
        // last, so both their number and their order after the generator affect the checksum.
        for (var i = 0; i < 4; i++) new VoxelBrushBlur(volume, in whole, new Vector3(0.1f)).Apply(dirty);

        // The base radius is 0.5 * 32 / 2 - 0.2 = 7.8 and the inset at most 1.5, so the surface
        // lies between 12.6 and 15.6 nodes from the centre. The bounds are the volumes of those
        // two spheres. A badly wrong planet fails here with a readable number before the checksum
        // is compared.
        Assert.InRange(volume.GetTotalFillOfVolumeUnsafe(), 8379f, 15902f);
        Assert.Equal(GoldenChecksum, Checksum(volume));
    }

    /// <summary>
    /// Holds for exactly these seeds, sizes and settings. Even a reordered float operation can
    /// change it, so replace it only when the node values are meant to change.
    /// </summary>
    private const ulong GoldenChecksum = 6256869431792486742;

    /// <summary>
    /// Mixes the raw bits of each value in node order, so a swap of two different values or a
    /// change in the last bit alters the result. The multiplication is meant to wrap around. Types,
    /// venom and normals are not included.
    /// </summary>
    private static ulong Checksum(VoxelVolume volume)
    {
        var hash = 14695981039346656037UL;
        foreach (var node in volume.Nodes)
        {
            hash = (hash ^ BitConverter.SingleToUInt32Bits(node.Value)) * 1099511628211UL;
        }

        return hash;
    }
}
