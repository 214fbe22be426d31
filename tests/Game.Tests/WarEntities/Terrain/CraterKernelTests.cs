/*
 * Checks that two crater stamps given to a running voxel kernel, one straight after the other,
 * leave the same node values as the two applied directly in that order. The test builds a level
 * planet, waits for its nodes and copies them into a second volume that belongs to no world. The
 * postprocessor then stamps the planet while Stamp applies matching brushes to the copy. Last, the
 * host is stepped until both node arrays agree or the wait gives up.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Maths;
using Shardworld.Game.CustomAssets;
using Shardworld.Game.WarEntities.Terrain.Postprocessors;
using Shardworld.Voxels.MarchingCubes;
using Shardworld.Voxels.MarchingCubes.Brushes;
using Shardworld.Voxels.MarchingCubes.DataStructures;

namespace Shardworld.Game.Tests.WarEntities.Terrain;

public class CraterKernelTests
{
    private static readonly AnimationCurve Bowl = new(new Keyframe(0f, -2f), new Keyframe(0.7f, 1f), new Keyframe(1f, 0f));
    private static readonly AnimationCurve Hill = new(new Keyframe(0f, 1f), new Keyframe(1f, 0f));

    [Fact]
    public void ACraterStampedOnTheKernelWhileTheMainThreadStampsAgainGivesTheNodesOfBothStampsInTurn()
    {
        using var field = new WarField();
        var world = field.Context.VoxelWorld;
        var volume = LevelPlanet.Build(world, AssetDatabase.Current!.Load<LevelConfigAsset>("Levels/Level01")!, 32);
        Assert.True(StepUntil(field, () => volume.RefreshIteration > 0), "the kernel never delivered the planet");
        var top = LevelPlanet.SurfaceAt(volume, 0f);
        var side = LevelPlanet.SurfaceAt(volume, 6f);

        // The constructor is given one less than each node size, and the next assertion confirms
        // that this yields the same node count, which both the copy and SameDensities depend on.
        var reference = new VoxelVolume(null, Int3.Zero, 0, new Int3(volume.SizeX - 1, volume.SizeY - 1, volume.SizeZ - 1), volume.OriginPosition, volume.ChunkSize, volume.VoxelSize, null, null);
        Assert.Equal(volume.Nodes.Length, reference.Nodes.Length);
        // The copy has to be taken before the first ApplyBrush, or it could already hold part of a
        // stamp.
        reference.Nodes.CopyFrom(volume.Nodes);

        var crater = new Shardworld.Engine.SceneObject("crater").AddComponent<WarTerrainPostprocessorCrater>();
        Configure(crater, radius: 5f, height: 3f, smoothing: 0.5f, Bowl, peak: 1);
        crater.ApplyBrush(volume, top, Quaternion.Identity);
        // Reconfiguring the same component at once means the first stamp must keep its own radius,
        // curve and peak even if the kernel has not reached it yet.
        Configure(crater, radius: 3f, height: 2f, smoothing: 2f, Hill, peak: 0);
        crater.ApplyBrush(volume, side, Quaternion.Identity);

        // Stamp takes the peak as a distance where Configure takes a key index: key 1 of Bowl lies
        // at 0.7 and key 0 of Hill at 0.
        Stamp(reference, top, 5f, 3f, 0.5f, 0.7f, Bowl);
        Stamp(reference, side, 3f, 2f, 2f, 0f, Hill);
        Assert.True(StepUntil(field, () => SameDensities(volume, reference)), "the kernel's nodes never matched the two stamps applied in turn");
    }

    private static void Configure(WarTerrainPostprocessorCrater crater, float radius, float height, float smoothing, AnimationCurve curve, int peak)
    {
        WarField.Set(crater, "_radius", radius);
        WarField.Set(crater, "_height", height);
        WarField.Set(crater, "_smoothingDistance", smoothing);
        WarField.Set(crater, "_curve", curve);
        WarField.Set(crater, "_peakIdx", peak);
    }

    private static void Stamp(VoxelVolume volume, Vector3 position, float radius, float height, float smoothing, float peak, AnimationCurve curve)
    {
        var profile = new WarTerrainCraterProfile(radius, height, smoothing, peak, curve);
        var args = new VoxelBrushArgsBase(position, MathF.Max(height, radius), VoxelBrushMode.Replace, default, null, 0f, -1);
        new VoxelBrushPlanetaryStamp(volume, args, Quaternion.Identity, profile.StampAction).Apply(new VoxelVolumeDirtyChunksCollection());
    }

    private static bool SameDensities(VoxelVolume a, VoxelVolume b)
    {
        var x = a.Nodes.Values;
        var y = b.Nodes.Values;
        for (var i = 0; i < x.Length; i++)
        {
            // Exact equality is meant, since both volumes should go through the same arithmetic. A
            // mismatch only makes StepUntil try again.
            if (x[i] != y[i]) return false;
        }

        return true;
    }

    private static bool StepUntil(WarField field, Func<bool> condition) => BackgroundWork.StepUntil(field.Host, condition);
}
