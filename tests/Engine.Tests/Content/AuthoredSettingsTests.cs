/*
 * Writes small JSON templates to a temporary folder, loads them through an AssetDatabase and
 * checks what arrives on the components. Theory rows hold a component type name, a fragment of
 * JSON members, and either a reader with its expected value or the JSON path of the expected
 * error. Folder wraps the fragment in a complete template and Database opens that folder, so a row
 * states only what is special to it. Accepted rows are read from instantiated copies, which covers
 * parsing and copying in one pass. Refused rows expect a null load and a log message naming the
 * file and the path.
 */
using System.Numerics;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Effects;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Engine.Tests.Content;

/// <summary>Settings of the engine's physics, particle and line components, authored in content and carried by copies.</summary>
public class AuthoredSettingsTests
{
    /// <summary>
    /// Child object placed under every template that Folder builds. Its body has the id otherBody
    /// so that the ConnectedBody row can point at it with $local; that row's reader then finds the
    /// same body through child 0 of the copy, which fails if the joint still points into the
    /// template.
    /// </summary>
    private const string Other = """{ "name": "Other", "$id": "other", "components": [ { "$type": "Rigidbody", "$id": "otherBody" } ] }""";

    /// <summary>
    /// Builds a template around one component. The position of that component matters: a tested
    /// Rigidbody stands alone at components[0], while any other type follows a plain Rigidbody and
    /// sits at components[1]. The paths in Refused depend on this, for example
    /// $.root.components[1].Friction for a BoxCollider. The fields text is pasted in as JSON
    /// members without outer braces, and the caller disposes the folder.
    /// </summary>
    private static ContentFolder Folder(string type, string fields) => new ContentFolder()
        .With("Meshes/Box", """{ "$kind": "mesh", "Kind": "Box" }""")
        .With("Materials/Glow", """{ "$kind": "material", "shader": "Unlit" }""")
        .With("Templates/Thing", $$"""
            { "$kind": "template", "root": { "name": "Thing",
              "components": [ {{(type == "Rigidbody" ? "" : "{ \"$type\": \"Rigidbody\" },")}} { "$type": "{{type}}", {{fields}} } ],
              "children": [ {{Other}} ] } }
            """);

    /// <summary>
    /// Registers the procedural factories before anything is loaded, because rows refer to
    /// Meshes/Box and Materials/Glow through $ref and those files are built by kind. The database
    /// only reads from the folder, so the folder must outlive the loads.
    /// </summary>
    private static AssetDatabase Database(ContentFolder folder)
    {
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);
        return db;
    }

    /// <summary>
    /// Each row gives type, JSON members, reader and expected value. Values are compared as boxed
    /// objects, so tuple element types must match exactly: MeshCollider expects (int?)12 because
    /// Data?.TriangleCount is nullable, and 12 is six box faces of two triangles. Some rows check
    /// evaluation rather than storage: a gradient from (1, 1, 1, 1) to (1, 0, 0, 0) read at 0.5
    /// must give (1, 0.5, 0.5, 0.5), and a curve with a single key of value 2 must give 2 at 0.5.
    /// </summary>
    public static TheoryData<string, string, Func<Component, object?>, object?> Settings => new()
    {
        { "Rigidbody", "\"Mass\": 5", c => ((Rigidbody)c).Mass, 5f },
        { "Rigidbody", "\"Drag\": 0.5, \"AngularDrag\": 2", c => (((Rigidbody)c).Drag, ((Rigidbody)c).AngularDrag), (0.5f, 2f) },
        { "Rigidbody", "\"IsKinematic\": true, \"UseGravity\": false, \"DetectCollisions\": false", c => (((Rigidbody)c).IsKinematic, ((Rigidbody)c).UseGravity, ((Rigidbody)c).DetectCollisions), (true, false, false) },
        { "Rigidbody", "\"Constraints\": \"FreezeRotation\"", c => ((Rigidbody)c).Constraints, RigidbodyConstraints.FreezeRotation },
        { "Rigidbody", "\"Interpolation\": \"Interpolate\"", c => ((Rigidbody)c).Interpolation, RigidbodyInterpolation.Interpolate },
        { "BoxCollider", "\"Center\": [1, 2, 3], \"Size\": [2, 3, 4]", c => (((BoxCollider)c).Center, ((BoxCollider)c).Size), (new Vector3(1, 2, 3), new Vector3(2, 3, 4)) },
        { "BoxCollider", "\"IsTrigger\": true, \"Friction\": 0.2, \"Bounciness\": 0.7", c => (((Collider)c).IsTrigger, ((Collider)c).Friction, ((Collider)c).Bounciness), (true, 0.2f, 0.7f) },
        { "SphereCollider", "\"Radius\": 2", c => ((SphereCollider)c).Radius, 2f },
        { "CapsuleCollider", "\"Radius\": 0.3, \"Height\": 3, \"Direction\": \"Z\"", c => (((CapsuleCollider)c).Radius, ((CapsuleCollider)c).Height, ((CapsuleCollider)c).Direction), (0.3f, 3f, CapsuleDirection.Z) },
        { "MeshCollider", "\"Convex\": true, \"Mesh\": { \"$ref\": \"Meshes/Box\" }", c => (((MeshCollider)c).Convex, ((MeshCollider)c).Data?.TriangleCount), (true, (int?)12) },
        { "HingeJoint", "\"ConnectedBody\": { \"$local\": \"otherBody\" }", c => ((Joint)c).ConnectedBody == c.Transform.GetChild(0).SceneObject.GetComponent<Rigidbody>(), true },
        { "HingeJoint", "\"Anchor\": [0, 1, 0], \"Axis\": [0, 0, 1]", c => (((Joint)c).Anchor, ((HingeJoint)c).Axis), (Vector3.UnitY, Vector3.UnitZ) },
        { "HingeJoint", "\"UseLimits\": true, \"Limits\": [-30, 60]", c => (((HingeJoint)c).UseLimits, ((HingeJoint)c).Limits), (true, new JointLimits(-30f, 60f)) },
        { "FixedJoint", "\"BreakForce\": 100, \"BreakTorque\": 50", c => (((Joint)c).BreakForce, ((Joint)c).BreakTorque), (100f, 50f) },
        { "CharacterJoint", "\"SwingAxis\": [0, 0, 1], \"LowTwistLimit\": [-10], \"Swing1Limit\": [30, 0.1]", c => (((CharacterJoint)c).SwingAxis, ((CharacterJoint)c).LowTwistLimit, ((CharacterJoint)c).Swing1Limit), (Vector3.UnitZ, new SoftJointLimit(-10f), new SoftJointLimit(30f, 0.1f)) },
        { "CharacterJoint", "\"TwistLimitSpring\": [1, 2], \"EnableProjection\": true, \"EnablePreprocessing\": false", c => (((CharacterJoint)c).TwistLimitSpring, ((CharacterJoint)c).EnableProjection, ((CharacterJoint)c).EnablePreprocessing), (new SoftJointLimitSpring(1f, 2f), true, false) },
        { "SpringJoint", "\"ConnectedAnchor\": [0, 2, 0], \"Spring\": 50, \"Damper\": 3, \"MinDistance\": 0.5, \"MaxDistance\": 1", c => (((SpringJoint)c).ConnectedAnchor, ((SpringJoint)c).Spring, ((SpringJoint)c).Damper, ((SpringJoint)c).MinDistance, ((SpringJoint)c).MaxDistance), (new Vector3(0, 2, 0), 50f, 3f, 0.5f, 1f) },
        { "WheelCollider", "\"Radius\": 0.4, \"SuspensionDistance\": 0.2, \"Spring\": 9000, \"Damper\": 800, \"TargetPosition\": 0.3, \"Mass\": 15", c => (((WheelCollider)c).Radius, ((WheelCollider)c).SuspensionDistance, ((WheelCollider)c).Spring, ((WheelCollider)c).Damper, ((WheelCollider)c).TargetPosition, ((WheelCollider)c).Mass), (0.4f, 0.2f, 9000f, 800f, 0.3f, 15f) },
        { "WheelCollider", "\"ForwardFriction\": [2, 1.2], \"SidewaysFriction\": { \"Stiffness\": 3, \"Limit\": 0.8 }, \"LayerMask\": 5", c => (((WheelCollider)c).ForwardFriction, ((WheelCollider)c).SidewaysFriction, ((WheelCollider)c).LayerMask), (new WheelFriction(2f, 1.2f), new WheelFriction(3f, 0.8f), 5) },
        { "MeshShatter", "\"CutCount\": 5, \"FillCut\": false", c => (((MeshShatter)c).CutCount, ((MeshShatter)c).FillCut), (5, false) },
        { "HorizontalLayoutGroup", "\"Padding\": [1, 2, 3, 4], \"Spacing\": 10, \"ChildAlignment\": \"MiddleCenter\", \"ChildControlWidth\": true", c => (((LayoutGroup)c).Padding, ((LayoutGroup)c).Spacing, ((LayoutGroup)c).ChildAlignment, ((LayoutGroup)c).ChildControlWidth), (new RectOffset(1, 2, 3, 4), 10f, TextAnchor.MiddleCenter, true) },
        { "LayoutElement", "\"PreferredWidth\": 120, \"IgnoreLayout\": true", c => (((LayoutElement)c).PreferredWidth, ((LayoutElement)c).IgnoreLayout), (120f, true) },
        { "UiLine", "\"Points\": [[0, 0], [1, 1]], \"LineWidth\": 3", c => (((UiLine)c).Points[1], ((UiLine)c).LineWidth), (Vector2.One, 3f) },
        { "InputField", "\"ContentType\": \"IntegerNumber\", \"Text\": \"42\"", c => (((InputField)c).ContentType, ((InputField)c).Text), (InputContentType.IntegerNumber, "42") },
        { "ParticleSystem", "\"Main\": { \"Duration\": 2, \"Loop\": false, \"StartSpeed\": [1, 3], \"StartColor\": [1, 0, 0, 1], \"MaxParticles\": 20, \"StopAction\": \"Destroy\" }", c => MainSettings(c), (2f, false, new ParticleRange(1f, 3f), new Color(1f, 0f, 0f), 20, ParticleStopAction.Destroy) },
        { "ParticleSystem", "\"Emission\": { \"RateOverTime\": 3, \"Bursts\": [[0.5, 7]] }", c => (((ParticleSystem)c).Emission.RateOverTime, ((ParticleSystem)c).Emission.Bursts[0]), (3f, new ParticleBurst(0.5f, 7)) },
        { "ParticleSystem", "\"Shape\": { \"ShapeType\": \"Sphere\", \"Radius\": 2, \"Angle\": 10 }", c => (((ParticleSystem)c).Shape.ShapeType, ((ParticleSystem)c).Shape.Radius, ((ParticleSystem)c).Shape.Angle), (ParticleShapeType.Sphere, 2f, 10f) },
        { "ParticleSystem", "\"ColorOverLifetime\": { \"Enabled\": true, \"Color\": { \"Times\": [0, 1], \"Colors\": [[1, 1, 1, 1], [1, 0, 0, 0]] } }", c => (((ParticleSystem)c).ColorOverLifetime.Enabled, ((ParticleSystem)c).ColorOverLifetime.Color.Evaluate(0.5f)), (true, new Color(1f, 0.5f, 0.5f, 0.5f)) },
        { "ParticleSystem", "\"SizeOverLifetime\": { \"Enabled\": true, \"Size\": [[0, 1, 0, 0], [1, 3, 0, 0]] }, \"SpeedOverLifetime\": { \"Speed\": [[0, 2, 0, 0]] }", c => (((ParticleSystem)c).SizeOverLifetime.Size.Evaluate(1f), ((ParticleSystem)c).SpeedOverLifetime.Speed.Evaluate(0.5f)), (3f, 2f) },
        { "ParticleSystem", "\"Main\": { \"SimulationSpace\": \"World\", \"ScalingMode\": \"Hierarchy\" }, \"Shape\": { \"ShapeType\": \"Box\", \"BoxSize\": [1, 2, 3] }", c => (((ParticleSystem)c).Main.SimulationSpace, ((ParticleSystem)c).Main.ScalingMode, ((ParticleSystem)c).Shape.BoxSize), (ParticleSimulationSpace.World, ParticleScalingMode.Hierarchy, new Vector3(1f, 2f, 3f)) },
        { "Projector", "\"Orthographic\": true, \"OrthographicSize\": 3, \"IgnoreLayers\": -257", c => (((Projector)c).Orthographic, ((Projector)c).OrthographicSize, ((Projector)c).IgnoreLayers), (true, 3f, -257) },
        { "TrailRenderer", "\"Time\": 0.4, \"MinVertexDistance\": 0.2, \"EndWidth\": 0", c => (((TrailRenderer)c).Time, ((TrailRenderer)c).MinVertexDistance, ((TrailRenderer)c).EndWidth), (0.4f, 0.2f, 0f) },
        { "DecalPrinter", "\"Size\": [2, 2, 1], \"MaxDecals\": 5, \"ReceiverLayers\": 256", c => (((DecalPrinter)c).Size, ((DecalPrinter)c).MaxDecals, ((DecalPrinter)c).ReceiverLayers), (new Vector3(2f, 2f, 1f), 5, 256) },
        { "ParticleSystem", "\"RandomSeed\": 9, \"UseAutoRandomSeed\": false, \"PlayOnAwake\": false", c => (((ParticleSystem)c).RandomSeed, ((ParticleSystem)c).UseAutoRandomSeed, ((ParticleSystem)c).PlayOnAwake, ((ParticleSystem)c).IsStopped), (9u, false, false, true) },
        { "ParticleSystem", "\"Material\": { \"$ref\": \"Materials/Glow\" }", c => ((ParticleSystem)c).Material?.Name, "Glow" },
        { "LineRenderer", "\"Positions\": [[0, 0, 0], [1, 0, 0], [1, 1, 0]]", c => (((LineRenderer)c).PositionCount, ((LineRenderer)c).GetPosition(2)), (3, new Vector3(1, 1, 0)) },
        { "LineRenderer", "\"StartWidth\": 0.5, \"EndWidth\": 0.1, \"WidthMultiplier\": 2", c => (((LineRenderer)c).StartWidth, ((LineRenderer)c).EndWidth, ((LineRenderer)c).WidthMultiplier), (0.5f, 0.1f, 2f) },
        { "LineRenderer", "\"StartColor\": [1, 0, 0, 1], \"EndColor\": [0, 0, 1, 0.5], \"UseWorldSpace\": false", c => (((LineRenderer)c).StartColor, ((LineRenderer)c).EndColor, ((LineRenderer)c).UseWorldSpace), (new Color(1f, 0f, 0f), new Color(0f, 0f, 1f, 0.5f), false) },
        { "LineRenderer", "\"Material\": { \"$ref\": \"Materials/Glow\" }", c => ((LineRenderer)c).Material?.Name, "Glow" },
    };

    /// <summary>
    /// Reads six values of Main into one boxed tuple, which keeps the row's lambda short. The order
    /// and types here must match the expected tuple in the Duration row of Settings, or the
    /// comparison fails although the values are right.
    /// </summary>
    private static object MainSettings(Component c)
    {
        var m = ((ParticleSystem)c).Main;
        return (m.Duration, m.Loop, m.StartSpeed, m.StartColor, m.MaxParticles, m.StopAction);
    }

    /// <summary>
    /// Runs each Settings row through load, two instantiations and a host step, then applies the
    /// row's reader to both copies. The template itself is never read, so a setting that parses but
    /// is lost in copying fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settings))]
    public void ContentSetsEachSettingAndEveryCopyKeepsIt(string type, string fields, Func<Component, object?> read, object? expected)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        using var folder = Folder(type, fields);
        var template = Database(folder).Load<SceneObject>("Templates/Thing");
        // A refused value is only logged and Load returns null, so the captured messages are used
        // as the failure text; without them a broken row would not say which field was rejected.
        Assert.True(template is not null, string.Join("\n", capture.Messages));
        // The row has only a short type name while GetComponent needs a Type, so the type is taken
        // from the template's own components. The match is on the exact class name: a row's type
        // must be the concrete component, not a base such as Joint, or Find returns null and the
        // test stops with an exception.
        var componentType = Array.Find(template.GetComponents<Component>(), c => c.GetType().Name == type)!.GetType();

        // Two copies are taken from the same template, so the second one also shows that making
        // the first did not use up or alter the template's values.
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        // The values are read only after a step, so a setting that start-up or simulation
        // overwrote would be caught. The PlayOnAwake row leans on this: IsStopped must still be
        // true once the host has run.
        host.Step();

        Assert.Equal(expected, read(first.GetComponent(componentType)!));
        Assert.Equal(expected, read(second.GetComponent(componentType)!));
    }

    /// <summary>
    /// Each row gives type, JSON members and the path the error must name. The rows cover a number
    /// outside its range, a field nested in a particle module, where the path continues through
    /// Main or Shape, and text where a number is needed.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "Rigidbody", "\"Mass\": 0", "$.root.components[0].Mass" },
        { "BoxCollider", "\"Friction\": -1", "$.root.components[1].Friction" },
        { "SphereCollider", "\"Bounciness\": 2", "$.root.components[1].Bounciness" },
        { "ParticleSystem", "\"Main\": { \"Duration\": 0 }", "$.root.components[1].Main.Duration" },
        { "ParticleSystem", "\"Shape\": { \"Angle\": 120 }", "$.root.components[1].Shape.Angle" },
        { "FixedJoint", "\"BreakForce\": \"strong\"", "$.root.components[1].BreakForce" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void RefusedValuesNameTheirJsonPath(string type, string fields, string path)
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        using var folder = Folder(type, fields);

        // One bad value fails the whole template: the load gives null instead of an object with
        // that field left at its default.
        Assert.Null(Database(folder).Load<SceneObject>("Templates/Thing"));
        // The colon after the path makes the match end there, so a message that names a deeper or
        // longer path does not pass by accident.
        Assert.Contains(capture.Messages, m => m.Contains($"Templates/Thing.json at {path}:"));
    }

    /// <summary>
    /// Covers a setter that itself rejects the value. The exception has to be turned into a logged
    /// content error and a null result; if it escaped from Load, the test would end with that
    /// exception before reaching its assertions.
    /// </summary>
    [Fact]
    public void A_setter_that_throws_fails_the_file_at_its_path_instead_of_the_game()
    {
        using var host = new HeadlessHost();
        using var capture = new LogCapture();
        // Written by hand instead of through Folder, so the counter is the only component and its
        // path has index 0.
        using var folder = new ContentFolder().With("Templates/Strict",
            """{ "$kind": "template", "root": { "components": [ { "$type": "TestStrictCounter", "Count": -2 } ] } }""");

        Assert.Null(Database(folder).Load<SceneObject>("Templates/Strict"));
        // The expected text joins file, path, type and property with the start of the exception's
        // message. It stops at "no negative counts" because ArgumentOutOfRangeException adds the
        // parameter name after the text it was given.
        Assert.True(capture.Contains("Templates/Strict.json at $.root.components[0].Count: TestStrictCounter.Count refused the value: no negative counts"));
    }

    /// <summary>
    /// Changes one copy's particle modules and checks that its sibling and the template keep their
    /// own. If Instantiate handed over references to the template's modules, each change made
    /// through first would show up in all three.
    /// </summary>
    [Fact]
    public void EachCopyOwnsItsParticleModules()
    {
        using var host = new HeadlessHost();
        using var folder = Folder("ParticleSystem", "\"Main\": { \"Duration\": 2 }, \"Emission\": { \"Bursts\": [[0, 4]] }");
        // Asking for ParticleSystem yields the component of the loaded template rather than its
        // SceneObject, so Instantiate returns the copy's ParticleSystem directly.
        var template = Database(folder).Load<ParticleSystem>("Templates/Thing")!;
        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);

        // Three different kinds of change: an authored value, a replaced burst list, and a radius
        // that the content never mentioned.
        first.Main.Duration = 7f;
        first.Emission.SetBursts([new(0f, 1), new(1f, 2)]);
        first.Shape.Radius = 5f;

        // Duration 2 and the single burst come from the authored JSON, and radius 1 is the default
        // because no Shape was written. Seeing 7, 2 or 5 here would mean that the module is shared
        // with first.
        Assert.Equal((2f, 1, 1f), (second.Main.Duration, second.Emission.Bursts.Length, second.Shape.Radius));
        // The template is checked as well, since a change that leaked into it would reach every
        // later copy.
        Assert.Equal((2f, 1, 1f), (template.Main.Duration, template.Emission.Bursts.Length, template.Shape.Radius));
    }
}

/// <summary>A component whose authored property throws on a bad value.</summary>
public sealed class TestStrictCounter : Component
{
    private int _count;

    /// <summary>
    /// Zero and above are stored. A negative value throws before the assignment happens, so the
    /// count keeps its former value; the test writes -2 to trigger this.
    /// </summary>
    [Authored]
    public int Count
    {
        get => _count;
        set => _count = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "no negative counts");
    }
}
