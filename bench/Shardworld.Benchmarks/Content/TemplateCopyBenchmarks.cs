/*
 * Measures copying a prepared object tree, apart from the cost of reading it. Setup writes a
 * template and the mesh it refers to into a temporary content folder, loads the template through
 * an asset database and checks its component count. The benchmark then instantiates that one
 * loaded template and destroys the copy at once. Cleanup disposes the host and removes the folder.
 */
using BenchmarkDotNet.Attributes;
using Shardworld.Engine;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Hosting;

namespace Shardworld.Benchmarks.Content;

/// <summary>
/// Copies a 20-component template read from content (bodies, colliders, joints, particles,
/// lines, a mesh, a small UI panel) with every authored setting, wakes the copy and destroys it.
/// </summary>
[MemoryDiagnoser]
public class TemplateCopyBenchmarks
{
    /// <summary>
    /// Lists 20 components: 4 on Rig, 3 on Arm, 3 on Leg, 2 on Sparks, 2 on Body, 1 on Panel, 3 on
    /// Button and 2 on Label. Adding or removing one means changing the count checked in Setup.
    /// Each "$local" names an "$id" within this tree, so the joints and the button's call point
    /// inside the template, while "$ref" names the mesh file that Setup writes.
    /// </summary>
    private const string Template = """
        { "$kind": "template", "root": { "name": "Rig", "$id": "rig",
          "components": [
            { "$type": "Rigidbody", "$id": "rigBody", "Mass": 5, "IsKinematic": true, "Constraints": "FreezeRotation" },
            { "$type": "BoxCollider", "Size": [2, 1, 2], "Friction": 0.3 },
            { "$type": "ParticleSystem", "PlayOnAwake": false, "Main": { "Duration": 2, "StartSpeed": [1, 3], "MaxParticles": 64 },
              "Emission": { "RateOverTime": 0, "Bursts": [[0, 20]] }, "Shape": { "ShapeType": "Sphere" } },
            { "$type": "LineRenderer", "Positions": [[0, 0, 0], [1, 0, 0], [1, 1, 0]], "StartWidth": 0.2 } ],
          "children": [
            { "name": "Arm", "position": [1, 0, 0], "components": [
              { "$type": "Rigidbody", "Mass": 2 }, { "$type": "CapsuleCollider", "Radius": 0.2, "Height": 1 },
              { "$type": "HingeJoint", "ConnectedBody": { "$local": "rigBody" }, "Axis": [0, 0, 1], "UseLimits": true, "Limits": [-45, 45] } ] },
            { "name": "Leg", "position": [-1, 0, 0], "components": [
              { "$type": "Rigidbody", "Mass": 2 }, { "$type": "SphereCollider", "Radius": 0.3 },
              { "$type": "CharacterJoint", "ConnectedBody": { "$local": "rigBody" }, "Swing1Limit": [30] } ] },
            { "name": "Sparks", "components": [ { "$type": "ParticleSystem", "PlayOnAwake": false }, { "$type": "LineRenderer" } ] },
            { "name": "Body", "components": [ { "$type": "MeshFilter", "SharedMesh": { "$ref": "Meshes/Box" } }, { "$type": "MeshRenderer" } ] },
            { "name": "Panel", "components": [ { "$type": "Canvas" } ], "children": [
              { "name": "Button", "$id": "button", "components": [ { "$type": "RectTransform", "sizeDelta": [200, 80] }, { "$type": "Image" },
                { "$type": "Button", "OnClick": { "Calls": [ { "Target": { "$local": "button" }, "Method": "SetActive", "BoolValue": false } ] } } ] },
              { "name": "Label", "components": [ { "$type": "RectTransform" }, { "$type": "TextLabel", "text": "Play" } ] } ] } ] } }
        """;

    private string _root = string.Empty;
    private HeadlessHost? _host;
    /// <summary>
    /// Loaded once in Setup and shared by all iterations as the source of the copies; destroying or
    /// altering it would change what later iterations measure.
    /// </summary>
    private SceneObject? _template;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each run its own folder, so runs at the same time don't share files
        // and Cleanup can delete the whole tree.
        _root = Path.Combine(Path.GetTempPath(), "shardworld-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "Templates"));
        Directory.CreateDirectory(Path.Combine(_root, "Meshes"));
        // The relative path without its extension is the key used to load the asset, so this file
        // answers to "Templates/Rig" and the next one to "Meshes/Box", the name used in the
        // template. Both exist before the load below.
        File.WriteAllText(Path.Combine(_root, "Templates", "Rig.json"), Template);
        File.WriteAllText(Path.Combine(_root, "Meshes", "Box.json"), """{ "$kind": "mesh", "Kind": "Box" }""");
        _host = new HeadlessHost(fixedFrameTime: 0.02f);
        var database = new AssetDatabase(_root);
        ProceduralAssets.RegisterDefaults(database);
        _template = database.Load<SceneObject>("Templates/Rig")
            ?? throw new InvalidOperationException("the benchmark template did not load");
        // Inactive objects are included so that the count covers the whole tree, and plain
        // transforms are left out because the template doesn't list them.
        var components = _template.GetComponentsInChildren<Component>(includeInactive: true).Count(c => c is not Transform);
        // Stops the benchmark if the loaded tree differs in size from the one described; otherwise
        // a component lost in loading would show up merely as a faster copy.
        if (components != 20) throw new InvalidOperationException($"the template has {components} components, not 20");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// The copy is destroyed within the measured call, so its cost is part of the result and copies
    /// don't pile up in the scene between iterations.
    /// </summary>
    [Benchmark]
    public void CopyAndDestroy() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_template!));
}
