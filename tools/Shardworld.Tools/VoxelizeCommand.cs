/*
 * Runs the whole command: parse the options, read the mesh, put it on a scene object, voxelize it
 * and write the result. The options and the source object are static fields of the voxelizer, so
 * TryParse must run before Voxelize, and two runs must not overlap in one process. The exit code
 * is 2 for bad arguments, 1 for a failure in reading, voxelizing or writing, and 0 on success.
 */
using System.Globalization;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;
using Shardworld.Voxels.MeshVoxelizer;
using Voxelizer = Shardworld.Voxels.MeshVoxelizer.MeshVoxelizer;

namespace Shardworld.Tools;

/// <summary>"voxelize": turns a mesh file into one voxel mesh and writes it as OBJ.</summary>
internal static class VoxelizeCommand
{
    public static int Run(string[] args)
    {
        if (!TryParse(args, out var input, out var output)) return 2;
        SourceMeshFile? file;
        string? error;
        // Only file access errors are caught here; faults in the content come back through the
        // error text.
        try
        {
            using var reader = new StreamReader(input);
            // Anything that does not end in .json is read as OBJ, whatever its extension.
            file = Path.GetExtension(input).Equals(".json", StringComparison.OrdinalIgnoreCase)
                ? JsonMeshReader.Read(reader.ReadToEnd(), out error)
                : ObjMeshReader.Read(reader, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"Cannot read {input}: {e.Message}");
        }

        if (file is null) return Fail($"{input}: {error}");

        // The host is created before the scene object and lives until the method returns, so it
        // spans the voxelizing and the writing.
        using var host = new HeadlessHost();
        var source = new SceneObject(Path.GetFileNameWithoutExtension(input));
        var mesh = file.ToMesh(source.Name);
        source.AddComponent<MeshFilter>().SharedMesh = mesh;
        // One slot per sub-mesh, and at least one; the slots stay null since no materials are
        // read.
        source.AddComponent<MeshRenderer>().SharedMaterials = new Material?[Math.Max(1, mesh.SubMeshCount)];
        Voxelizer.sourceObject = source;

        var result = Voxelize(mesh.SubMeshCount);
        if (result.voxelizedMesh is not { } voxels) return Fail($"{input}: the mesh could not be voxelized");

        // The output is opened only once there is a mesh to write, so an earlier failure leaves an
        // existing file untouched.
        try
        {
            using var writer = new StreamWriter(output);
            ObjMeshWriter.Write(voxels, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"Cannot write {output}: {e.Message}");
        }

        Console.WriteLine($"{output}: {voxels.VertexCount} vertices, {voxels.IndexCount / 3} triangles");
        return 0;
    }

    /// <summary>Runs the voxelizer over <see cref="Voxelizer.sourceObject"/> with the current settings.</summary>
    private static ResultData Voxelize(int subMeshCount)
    {
        var data = new VoxelizationData();
        var cells = new Dictionary<VoxelInt3, VoxelData>();
        var result = new ResultData();
        // On failure the result has no mesh yet, which Run reports as a mesh that could not be
        // voxelized.
        if (!Voxelizer.Initialization(data)) return result;
        Voxelizer.AnalyzeMesh(data, cells);
        Voxelizer.ProcessVoxelData(data, cells);
        Voxelizer.CullFaces(cells);
        // The triangle lists must exist, one per sub-mesh, before the vertex step receives the
        // result.
        for (var s = 0; s < Math.Max(1, subMeshCount); s++) result.triangles.Add([]);
        // Only the optimized branch hands this to the UV step, but the material step takes it in
        // both cases, so it is created up front.
        var texture = new TextureData();
        if (Voxelizer.optimization)
        {
            var optimization = new OptimizationData();
            Voxelizer.DoOptimization(data, cells, optimization);
            Voxelizer.GenerateMeshVertices(optimization, result);
            Voxelizer.GenerateMeshUVs(optimization, texture, result);
        }
        else
        {
            Voxelizer.GenerateMeshVertices(data, cells, result);
            Voxelizer.GenerateMeshUVs(data, cells, result);
        }

        Voxelizer.GenerateMeshMaterials(data, texture, result);
        Voxelizer.GenerateMeshBoneWeights(data, cells, result);
        Voxelizer.GenerateResult(data, result);
        return result;
    }

    private static bool TryParse(string[] args, out string input, out string output)
    {
        input = output = string.Empty;
        // The settings are static and would otherwise carry over from an earlier run, so they are
        // reset before any option is applied.
        Voxelizer.RestoreDefaults();
        Voxelizer.generationType = GenerationType.SingleMesh;
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, so an option that lacks its value fails its guard and
            // ends in the default case.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--out" when value is not null:
                    output = value;
                    i++;
                    break;
                // "--level" and "--size" each set the size type too, so the later of the two wins.
                case "--level" when int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level):
                    Voxelizer.voxelSizeType = VoxelSizeType.Subdivision;
                    Voxelizer.subdivisionLevel = level;
                    i++;
                    break;
                case "--size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && float.IsFinite(size):
                    Voxelizer.voxelSizeType = VoxelSizeType.AbsoluteSize;
                    Voxelizer.absoluteVoxelSize = size;
                    i++;
                    break;
                // Enum.TryParse also accepts numbers, such as "99"; IsDefined refuses those that
                // match no member.
                case "--precision" when Enum.TryParse<Precision>(value, ignoreCase: true, out var precision) && Enum.IsDefined(precision):
                    Voxelizer.precision = precision;
                    i++;
                    break;
                case "--optimize":
                    Voxelizer.optimization = true;
                    break;
                case "--cull-backfaces":
                    Voxelizer.backfaceCulling = true;
                    break;
                case "--approximate":
                    Voxelizer.approximation = true;
                    break;
                default:
                    // The first argument without a leading "--" is the input. A second one, or an
                    // option whose guard failed, is reported as an error.
                    if (input.Length == 0 && !args[i].StartsWith("--", StringComparison.Ordinal))
                    {
                        input = args[i];
                        break;
                    }

                    // The 1 returned by Fail is dropped here; Run answers a false result with 2.
                    Fail($"Unknown or incomplete option '{args[i]}'");
                    return false;
            }
        }

        if (input.Length > 0 && output.Length > 0) return true;
        Fail("voxelize needs a mesh file and --out <file>");
        return false;
    }

    /// <summary>
    /// Returning the exit code lets callers log and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        MonoLog.LogError(MonoLogChannel.Core, message);
        return 1;
    }
}
