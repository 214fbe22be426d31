/*
 * Generates a planet from the real height and type maps in the content folder and checks its rough
 * shape and layers. ContentRoot finds the folder, the asset database loads the three textures from
 * it, and the generator writes the nodes of a 48-cell volume. The surface is then looked for along
 * two axes, and the type totals show whether each expected layer received material. The bounds are
 * loose, so the maps can vary the terrain within the configured inset.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MarchingCubes.DataStructures;
using Shardworld.Voxels.MarchingCubes.VoxelDataGenerators;
using Shardworld.Voxels.Tests.Volumes;

namespace Shardworld.Voxels.Tests.Generators;

public sealed class DefaultPlanetContentTests
{
    [Fact]
    public void Default_planet_maps_load_from_content_and_generate_a_layered_planet()
    {
        using var fixture = new VolumeFixture();
        var database = new AssetDatabase(ContentRoot());
        ProceduralAssets.RegisterDefaults(database);
        var config = new VoxelVolumeGeneratorPlanet.Config
        {
            Heightmap = database.Load<Texture2D>("Textures/PlanetHeight"),
            Typemap1 = database.Load<Texture2D>("Textures/PlanetTypes1"),
            Typemap2 = database.Load<Texture2D>("Textures/PlanetTypes2"),
            HeightmapIntensity = new Vector2(0f, 3f),
            HeightmapTiling = Vector2.One,
        };
        Assert.NotNull(config.Heightmap);
        Assert.NotNull(config.Typemap1);
        Assert.NotNull(config.Typemap2);

        var volume = fixture.Build(48, 48, 48, chunkSize: 16);
        volume.RunGenerator(new VoxelVolumeGeneratorPlanet(config), new VoxelDataGeneratorArgs(Int3.Zero, new Int3(48, 48, 48), new ConsistentRandom(1)));

        // Surface radius 23.8 less an inset of 0 to 3 that varies over the planet.
        var surfaceRadii = new HashSet<int>();
        // Walks outwards from the centre node 24 to the first node that is not solid. A surface at
        // radius 20.8 is found at step 21, because nodes lie one unit apart.
        for (var x = 24; x < 48; x++)
        {
            if (volume.Nodes[x, 24, 24].Value >= 0f)
            {
                surfaceRadii.Add(x - 24);
                break;
            }
        }

        for (var y = 24; y < 48; y++)
        {
            if (volume.Nodes[24, y, 24].Value >= 0f)
            {
                surfaceRadii.Add(y - 24);
                break;
            }
        }

        Assert.All(surfaceRadii, r => Assert.InRange(r, 20, 24));
        var total = volume.GetTotalTypeOfVolumeUnsafe();
        Assert.True(total[2] > 0f); // grass on the surface
        Assert.True(total[3] > 0f && total[5] > 0f && total[6] > 0f && total[7] > 0f); // dirt, mantle, core and inner core shells
    }

    /// <summary>
    /// Climbs from the test binaries to the first folder that holds the solution file, so the test
    /// does not depend on the working directory or the build output's depth. It throws when no
    /// parent has the file.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("no Shardworld.sln above the test binaries");
    }
}
