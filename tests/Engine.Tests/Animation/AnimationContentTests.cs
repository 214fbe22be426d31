/*
 * Checks animation assets from content files to running playback. The first test writes small JSON
 * clips and controllers to a temporary content folder, loads them through an AssetDatabase, and
 * expects each faulty one to load as null and log the file and JSON path of its fault. The second
 * loads the repository's own humanoid, steps it at 60 frames a second, and follows its animator
 * through states while WeaponEvents records the calls made by the sword slash.
 */
using Shardworld.Engine.Animation;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Tests.Content;

namespace Shardworld.Engine.Tests.Animation;

public class AnimationContentTests
{
    [Fact]
    public void ClipsAndControllersReadFromContentAndFaultsNameTheirPath()
    {
        // Opened before the first load, because the fault checks below read the messages logged
        // while loading.
        using var capture = new LogCapture();
        using var folder = new ContentFolder()
            .With("Clips/Wave", """
                { "$kind": "clip", "Loop": true,
                  "Curves": [ { "Path": "Arm", "Property": "EulerX", "Curve": [[0, 0, 0, 0], [0.5, 90, 0, 0], [1, 0, 0, 0]] },
                              { "Path": "Lamp", "Property": "MaterialFloat", "Material": "_Glow", "Curve": [[0, 1, 0, 0]] } ],
                  "Events": [ { "Time": 0.5, "Method": "Wave", "Argument": "3" } ] }
                """)
            .With("Clips/Late", """{ "$kind": "clip", "Length": 1, "Events": [ { "Time": 2, "Method": "Late" } ] }""")
            .With("Clips/Hollow", """{ "$kind": "clip", "Curves": [ { "Path": "Arm", "Property": "PositionX", "Curve": null } ] }""")
            .With("Animators/Empty", """{ "$kind": "animator", "Layers": [ { "States": [ { "Name": "A", "Transitions": null } ] } ] }""")
            .With("Animators/Door", """
                { "$kind": "animator",
                  "Parameters": [ { "Name": "Open", "Type": "Trigger" }, { "Name": "Speed", "Type": "Float", "Default": 1 } ],
                  "Layers": [ { "Name": "Base", "DefaultState": "Closed",
                    "States": [ { "Name": "Closed", "Clip": { "$ref": "Clips/Wave" },
                                  "Transitions": [ { "To": "Opened", "Fade": 0.2, "Conditions": [ { "Parameter": "Open", "Mode": "If" } ] } ] },
                                { "Name": "Opened", "SpeedParameter": "Speed" } ] } ] }
                """)
            .With("Animators/Bad", """
                { "$kind": "animator", "Parameters": [ { "Name": "Open", "Type": "Trigger" } ],
                  "Layers": [ { "States": [ { "Name": "A", "Transitions": [ { "To": "A", "Conditions": [ { "Parameter": "Open", "Mode": "Greater" } ] } ] } ] } ] }
                """);
        var db = new AssetDatabase(folder.Root);
        ProceduralAssets.RegisterDefaults(db);

        var wave = db.Load<AnimationClip>("Clips/Wave")!;
        // The clip gives no Length, so the one second comes from its content: the latest curve key
        // is at 1, while its event is at 0.5.
        Assert.Equal(1f, wave.Duration);
        Assert.Equal(ClipProperty.MaterialFloat, wave.Curves[1].Property);
        Assert.Equal("3", wave.Events[0].Argument);
        var door = db.Load<AnimatorController>("Animators/Door")!;
        // The controller's $ref must resolve to the very instance loaded above, not to an equal
        // copy.
        Assert.Same(wave, door.Layers[0].States[0].Clip);
        Assert.Equal(0.2f, door.Layers[0].States[0].Transitions[0].Fade);

        // The event time of 2 is past the clip's stated Length of 1, which rejects the whole clip
        // rather than just the event.
        Assert.Null(db.Load<AnimationClip>("Clips/Late"));
        Assert.True(capture.Contains("Clips/Late.json at $.Events[0].Time: the time 2 lies outside the clip"));
        // An explicit null is a fault of its own here and in the Empty controller's Transitions;
        // both must end in a logged message and a null asset.
        Assert.Null(db.Load<AnimationClip>("Clips/Hollow"));
        Assert.True(capture.Contains("Clips/Hollow.json at $.Curves[0].Curve: a curve needs its keys"));
        Assert.Null(db.Load<AnimatorController>("Animators/Empty"));
        Assert.True(capture.Contains("Animators/Empty.json at $.Layers[0].States[0].Transitions: expected an array of transitions"));
        // Open is a Trigger, which has no value to compare, so Greater is refused, while the Door
        // controller tests the same kind of parameter with If and loads.
        Assert.Null(db.Load<AnimatorController>("Animators/Bad"));
        Assert.True(capture.Contains("Animators/Bad.json at $.Layers[0].States[0].Transitions[0].Conditions[0].Mode: Greater cannot test the Trigger parameter 'Open'"));
    }

    [Fact]
    public void TheHumanoidHasTheCharacterParametersAndItsSwordSlashCallsHitThenFinished()
    {
        // At this frame time 30 steps are half a second, the unit behind the waits below.
        using var host = new HeadlessHost(fixedFrameTime: 1f / 60f);
        using var capture = new LogCapture();
        var db = new AssetDatabase(ContentRoot());
        ProceduralAssets.RegisterDefaults(db);
        var controller = db.Load<AnimatorController>("Animations/Humanoid/Controller")!;
        var expected = new Dictionary<string, AnimatorParameterType>
        {
            ["IsRunning"] = AnimatorParameterType.Bool, ["IsWalking"] = AnimatorParameterType.Bool, ["IsIdle"] = AnimatorParameterType.Bool,
            ["IsIdleFear"] = AnimatorParameterType.Bool, ["IsFalling"] = AnimatorParameterType.Bool, ["IsSwimming"] = AnimatorParameterType.Bool,
            ["IsActionContinuous"] = AnimatorParameterType.Bool, ["TriggerShot"] = AnimatorParameterType.Trigger,
            ["TriggerJump"] = AnimatorParameterType.Trigger, ["Idle_Action"] = AnimatorParameterType.Trigger,
            ["Idle_Action_Stop"] = AnimatorParameterType.Trigger, ["Idle_Action_Id"] = AnimatorParameterType.Int,
            ["Idle_Hold_Id"] = AnimatorParameterType.Int, ["Idle_Aim_Id"] = AnimatorParameterType.Int,
            ["Action_Speed"] = AnimatorParameterType.Float, ["WalkSpeed"] = AnimatorParameterType.Float, ["RunSpeed"] = AnimatorParameterType.Float,
        };
        // Dictionaries compare as whole sets whatever their order, so a missing, extra or retyped
        // parameter in the controller fails here. Adding one to the content means adding it to the
        // table too.
        Assert.Equal(expected, controller.Parameters.ToDictionary(p => p.Name, p => p.Type));

        var humanoid = EngineObject.Instantiate(db.Load<SceneObject>("Templates/Humanoid")!);
        var animator = humanoid.GetComponent<Animator>()!;
        // Sits on the same object as the Animator, where the slash's events must find its methods.
        var receiver = humanoid.AddComponent<WeaponEvents>();
        Assert.Equal(4, animator.LayerCount);
        // Each flag is cleared and given half a second to take effect, so that Swim is not tested
        // while IsFalling is still set.
        foreach (var (flag, state) in new[] { ("IsFalling", "Fall"), ("IsSwimming", "Swim") })
        {
            animator.SetBool(flag, true);
            host.Step(30);
            Assert.True(animator.GetCurrentStateInfo(0).IsName(state), $"{flag} did not lead to {state}");
            animator.SetBool(flag, false);
            host.Step(30);
        }

        animator.SetBool("IsIdle", false);
        animator.SetBool("IsRunning", true);
        animator.SetFloat("RunSpeed", 1f);
        host.Step(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Run"));

        // the sword's slash lands at 0.4 s of its 0.8 s
        animator.SetInteger("Idle_Action_Id", 2);
        // The id is set before the trigger and no step runs in between, so the next update sees
        // both together.
        animator.SetTrigger("Idle_Action");
        host.Step(30);
        // Half a second in, the slash is past its hit at 0.4 but short of its end at 0.8, so
        // exactly one call is expected.
        Assert.Equal(["WeaponHit"], receiver.Calls);
        host.Step(30);
        // One second has now passed since the trigger. Comparing the whole list also proves that
        // the hit did not fire twice and that the order is right.
        Assert.Equal(["WeaponHit", "WeaponHitFinished"], receiver.Calls);
        host.Step(10);
        // The extra ten frames leave time for layer 3 to return to its Empty state after the
        // slash.
        Assert.True(animator.GetCurrentStateInfo(3).IsName("Empty"));

        animator.SetLayerWeight(2, 0.7f);
        animator.SetTrigger("TriggerShot");
        // Three frames are 0.05 seconds, enough to enter Hit but too early to have left it; the 30
        // that follow must bring the layer back to Empty.
        host.Step(3);
        Assert.True(animator.GetCurrentStateInfo(2).IsName("Hit"));
        host.Step(30);
        Assert.True(animator.GetCurrentStateInfo(2).IsName("Empty"));
        // the log is shared with tests running alongside, so only this rig's messages count
        Assert.DoesNotContain(capture.Messages, m => m.Contains("Animator on Humanoid") || m.Contains("on Humanoid:") || m.Contains("Humanoid.json"));
    }

    /// <summary>
    /// Walks up from the test binaries to the first folder holding the solution file, so the result
    /// does not depend on the working directory or the build output's depth. Parent is null at the
    /// drive root, which ends the loop and leads to the exception.
    /// </summary>
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Shardworld.sln"))) return Path.Combine(dir.FullName, "content");
        }

        throw new DirectoryNotFoundException("repository root not found");
    }
}

/// <summary>
/// Stands in for a weapon script on the humanoid. The test never calls these methods itself: they
/// run only when the slash's clip events reach them by name, so renaming one would break the match
/// with the content. Calls keeps the order and any repeats, which the assertions rely on.
/// </summary>
public sealed class WeaponEvents : Behaviour
{
    public readonly List<string> Calls = [];

    public void WeaponHit() => Calls.Add(nameof(WeaponHit));

    public void WeaponHitFinished() => Calls.Add(nameof(WeaponHitFinished));
}
