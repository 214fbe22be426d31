/*
 * Checks how a printer projects decals onto a flat mesh-collider ground inside a headless host.
 * Each test makes the host first, then the ground, and calls DecalKit.Initialize before it expects
 * a print to succeed. Ground and Printer are two halves of one setup: the printer's receiver mask
 * has to name the layer the ground is put on. Print hands back a decal or null, and the tests read
 * its mesh, its fade state and the printer's count, stepping the host when time has to pass.
 */
using System.Numerics;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Tests.Physics;

namespace Shardworld.Engine.Tests.Effects;

public sealed class DecalPrinterTests
{
    /// <summary>
    /// Projects along -Y with +Z as up, so the box's X size runs along world X, its Y size along
    /// world Z and its Z size down into the ground.
    /// </summary>
    private static readonly Quaternion LookingDown = QuaternionEx.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    /// <summary>A 10 x 10 ground of mesh-collider triangles on y = 0, on layer 3.</summary>
    private static MeshCollider Ground()
    {
        var (positions, indices) = PhysicsScene.Grid(10);
        var ground = PhysicsScene.MeshObject(MeshColliderData.Bake(positions, indices));
        ground.SceneObject.Layer = 3;
        return ground;
    }

    /// <summary>
    /// The mask 1 &lt;&lt; 3 picks the layer Ground sets; if the two drift apart, Print returns
    /// null. The 0.5 s fade is what the step lengths in the recycling test are counted against.
    /// </summary>
    private static DecalPrinter Printer(int maxDecals = 8)
    {
        var printer = new SceneObject("Printer").AddComponent<DecalPrinter>();
        printer.Material = new Material(Shader.Find("Unlit")) { Blend = BlendMode.Alpha };
        printer.Size = new Vector3(2f, 1f, 1f);
        printer.MaxDecals = maxDecals;
        printer.FadeDuration = 0.5f;
        printer.ReceiverLayers = 1 << 3;
        return printer;
    }

    [Fact]
    public void APrintCutsTheGroundToItsBoxLiftedAndBoxMapped()
    {
        using var host = new HeadlessHost();
        Ground();
        DecalKit.Initialize();
        // A 2 x 1 box centred on (5.5, 5.3) covers X 4.5 to 6.5 and Z 4.8 to 5.8, the ranges
        // checked below. The trailing 6 becomes the decal object's own layer and is separate from
        // the receiver mask.
        var decal = Printer().Print(new Vector3(5.5f, 0f, 5.3f), LookingDown, null, 6)!;

        Assert.Equal(6, decal.SceneObject.Layer);
        var mesh = decal.GetComponent<MeshFilter>()!.SharedMesh!;
        var vertices = mesh.Vertices;
        Assert.NotEmpty(mesh.Triangles);
        // Mesh vertices are local to the decal, so they go through its transform before being held
        // against world bounds.
        var world = vertices.Select(v => decal.Transform.TransformPoint(v)).ToArray();
        Assert.All(world, p =>
        {
            Assert.Equal(DecalMeshBuilder.Lift, p.Y, 1e-4f);
            Assert.InRange(p.X, 4.5f - 1e-4f, 6.5f + 1e-4f);
            Assert.InRange(p.Z, 4.8f - 1e-4f, 5.8f + 1e-4f);
        });
        // the cut fills the whole 2 x 1 footprint, and the box's corners map to the texture's corners
        Assert.Equal(2f, world.Max(p => p.X) - world.Min(p => p.X), 1e-3f);
        Assert.Equal(1f, world.Max(p => p.Z) - world.Min(p => p.Z), 1e-3f);
        Assert.All(mesh.Uv, uv => Assert.True(uv.X is >= -1e-4f and <= 1.0001f && uv.Y is >= -1e-4f and <= 1.0001f));
        Assert.Equal(0f, mesh.Uv.Min(uv => uv.X), 1e-3f);
        Assert.Equal(1f, mesh.Uv.Max(uv => uv.Y), 1e-3f);
    }

    [Fact]
    public void PrintingPastTheCapFadesOutAndRecyclesTheOldest()
    {
        using var host = new HeadlessHost();
        Ground();
        DecalKit.Initialize();
        var printer = Printer(maxDecals: 2);
        var first = printer.Print(new Vector3(2f, 0f, 2f), LookingDown)!;
        var second = printer.Print(new Vector3(5f, 0f, 5f), LookingDown)!;
        // With a cap of 2, the third print pushes the first into its fade. Count leaves fading
        // decals out: three objects exist here, yet it reads 2.
        var third = printer.Print(new Vector3(8f, 0f, 8f), LookingDown)!;

        Assert.True(first.IsFading);
        Assert.False(second.IsFading || third.IsFading);
        Assert.Equal(2, printer.Count);
        // Taken now, because the decal that leads to the mesh is destroyed further down.
        var mesh = first.GetComponent<MeshFilter>()!.SharedMesh!;
        // 0.25 s of the 0.5 s fade leaves an alpha of about 0.5.
        host.Step(1, 0.25f);
        Assert.Equal(0.5f, first.GetComponent<MeshRenderer>()!.Material!.Color.A, 0.05f);

        // Two more steps bring the total to 0.75 s, past the end of the fade, so object and mesh
        // are both gone.
        host.Step(2, 0.25f);
        Assert.False(EngineObject.IsAlive(first.SceneObject));
        Assert.True(mesh.IsDestroyed);
        Assert.True(EngineObject.IsAlive(second.SceneObject) && EngineObject.IsAlive(third.SceneObject));

        // The second decal is now the oldest one still counted, so it is the next to fade.
        printer.Print(new Vector3(5f, 0f, 2f), LookingDown);
        Assert.True(second.IsFading);
        Assert.Equal(2, printer.Count);
    }

    [Fact]
    public void NothingIsPrintedBeforeTheKitIsReadyOrOffTheReceivers()
    {
        using var host = new HeadlessHost();
        Ground();
        var printer = Printer();
        using var log = new LogCapture();
        Assert.False(DecalKit.IsInitialized);
        // An early print is reported in the log and by a null result, not by an exception.
        Assert.Null(printer.Print(new Vector3(5f, 0f, 5f), LookingDown));
        Assert.True(log.Contains("not initialised") || log.Contains("before the decal kit"));

        DecalKit.Initialize();
        // The box is only 1 deep, so from a height of 3 it cannot reach the ground at y = 0.
        Assert.Null(printer.Print(new Vector3(5f, 3f, 5f), LookingDown));
        printer.ReceiverLayers = 1 << 4;
        Assert.Null(printer.Print(new Vector3(5f, 0f, 5f), LookingDown));
        // looking up, the ground's faces turn away from the projection
        printer.ReceiverLayers = 1 << 3;
        Assert.Null(printer.Print(new Vector3(5f, 0f, 5f), QuaternionEx.LookRotation(Vector3.UnitY, Vector3.UnitZ)));
    }

    [Fact]
    public void TheKitDestroysAProjectionWithItsMesh()
    {
        using var host = new HeadlessHost();
        Ground();
        DecalKit.Initialize();
        var printer = Printer();
        var decal = printer.Print(new Vector3(5f, 0f, 5f), LookingDown)!;
        var mesh = decal.GetComponent<MeshFilter>()!.SharedMesh!;

        DecalKit.Destroy(decal);
        // A null decal is accepted without an exception. The checks wait for a step after the
        // destroy calls.
        DecalKit.Destroy(null);
        host.Step();
        Assert.False(EngineObject.IsAlive(decal.SceneObject));
        Assert.True(mesh.IsDestroyed);
        Assert.Equal(0, printer.Count);
    }
}
