/*
 * Drives the animator of the "Templates/Humanoid" template through
 * GameCharacterAnimationController and checks which state a layer settles in, how far the arm
 * joints turn and which events come back. Each test opens a CharacterRig and a LogCapture, builds
 * the pair with Humanoid(), gives the controller a command and then steps the rig's host so that
 * the animator can act on it. StateWithClip reads the state reached, while Pose and MaxTurn
 * measure the arms against a pose taken earlier. AssertNoRigErrors comes last, so that it sees the
 * messages of the whole run.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Animation;
using Shardworld.Engine.Content;
using Shardworld.Engine.Content.Procedural;
using Shardworld.Engine.Diagnostics;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters;

/// <summary>The content humanoid's animator driven through the character animation controller, id by id of its tables.</summary>
public sealed class HumanoidAnimationContentTests
{
    /// <summary>
    /// Paths from the humanoid's root. Pose returns its rotations in this order, and MaxTurn pairs
    /// two poses by index.
    /// </summary>
    private static readonly string[] Arms = ["Hips/Torso/ArmL", "Hips/Torso/ArmL/ForearmL", "Hips/Torso/ArmR", "Hips/Torso/ArmR/ForearmR"];

    /// <summary>
    /// A negative id means the table has no animation for that attachment. A new enum member with
    /// an id joins the loops by itself and then breaks the counts asserted beside them.
    /// </summary>
    private static IEnumerable<ECharacterAttachment> With(Func<ECharacterAttachment, int> id) => Enum.GetValues<ECharacterAttachment>().Where(a => id(a) >= 0);

    [Fact]
    public void EveryActionIdPlaysItsOwnClipWhoseHitAndEndReportTheWeapon()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var (humanoid, animator, controller) = Humanoid();
        var layer = animator.GetLayerIndex("Actions");
        var hits = new List<ECharacterAttachment>();
        var finished = new List<ECharacterAttachment>();
        controller.OnWeaponHit += hits.Add;
        controller.OnWeaponAnimFinished += finished.Add;
        var states = new Dictionary<string, ECharacterAttachment>();
        var weapons = With(GameCharacterAnimationController.GetActionIdFromAttachment).ToList();
        // Without the fixed count a table that lost entries would still pass, since the loop would
        // just run fewer times. Change it together with the table.
        Assert.Equal(13, weapons.Count);
        foreach (var weapon in weapons)
        {
            // The handlers append for the whole test, so both lists are emptied for each weapon;
            // the later comparisons then prove exactly one hit and one end for this weapon.
            hits.Clear();
            finished.Clear();
            var rest = Pose(humanoid);
            controller.PlayWeaponHitAnimation(weapon, false);
            rig.Host.Step(6);
            var state = StateWithClip(animator, layer, weapon);
            // TryAdd refuses a state name that an earlier weapon has already taken, which is how
            // two ids sharing one state are caught.
            Assert.True(states.TryAdd(state, weapon), $"{weapon} plays {state}, which {states.GetValueOrDefault(state)} plays too");
            Assert.True(StepUntil(rig, () => MaxTurn(rest, Pose(humanoid)) > 10f, 40), $"{weapon}'s attack does not move the arms");
            Assert.True(StepUntil(rig, () => finished.Count > 0, 120), $"{weapon}'s attack never finished");
            Assert.Equal([weapon], hits);
            Assert.Equal([weapon], finished);
            // Waits for the layer to empty before the next pass, whose rest pose would otherwise
            // be read in the middle of this attack.
            Assert.True(StepUntil(rig, () => animator.GetCurrentStateInfo(layer).IsName("Empty"), 30), $"{weapon}'s attack did not end");
        }

        AssertNoRigErrors(capture);
    }

    [Fact]
    public void EveryAimAndHoldIdHasItsOwnPoseAndAnAimWinsOverTheHold()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var (humanoid, animator, controller) = Humanoid();
        var layer = animator.GetLayerIndex("Stance");
        rig.Host.Step();
        var rest = Pose(humanoid);
        var states = new Dictionary<string, string>();
        // The dictionary is shared by holds and aims, so an aim that still shows a hold's state
        // fails as a duplicate: 5 holds and 6 aims must give 11 different states.
        void Check(string what)
        {
            rig.Host.Step(20);
            var state = StateWithClip(animator, layer, what);
            Assert.True(states.TryAdd(state, what), $"{what} shows {state}, as {states.GetValueOrDefault(state)} does");
            Assert.True(MaxTurn(rest, Pose(humanoid)) > 10f, $"{what} does not move the arms");
        }

        var holds = With(GameCharacterAnimationController.GetHoldIdFromAttachment).ToList();
        Assert.Equal(5, holds.Count);
        foreach (var weapon in holds)
        {
            controller.SetWeaponHoldAnimation(weapon);
            Check($"the {weapon} hold");
        }

        var aims = With(GameCharacterAnimationController.GetAimIdFromAttachment).ToList();
        Assert.Equal(6, aims.Count);
        foreach (var weapon in aims)
        {
            // The hold is set first so that the aim has something to win over; with the hold still
            // showing, Check would find a state that is already taken.
            controller.SetWeaponHoldAnimation(weapon);
            controller.PlayWeaponAimAnimation(weapon);
            Check($"the {weapon} aim");
        }

        // the bazooka's aim ends back in its hold, and nothing held leaves the arms to the gait
        controller.SetWeaponHoldAnimation(ECharacterAttachment.Bazooka);
        controller.StopWeaponHitAnimation(ECharacterAttachment.Bazooka);
        rig.Host.Step(20);
        // Looks the state up by name to get back the label given to Check, so this text must match
        // the label built in the holds loop.
        Assert.Equal("the Bazooka hold", states[animator.GetCurrentStateInfo(layer).Name]);
        controller.SetWeaponHoldAnimation(ECharacterAttachment.None);
        rig.Host.Step(20);
        Assert.True(animator.GetCurrentStateInfo(layer).IsName("Empty"));
        // Moved arms must turn by more than 10 degrees and returned ones by less than 5; the gap
        // leaves room for the idle's own motion.
        Assert.True(MaxTurn(rest, Pose(humanoid)) < 5f, "the arms did not return to the idle pose");
        AssertNoRigErrors(capture);
    }

    [Fact]
    public void FearCrouchesTheIdleHumanoidUntilItPasses()
    {
        using var rig = new CharacterRig();
        using var capture = new LogCapture();
        var (humanoid, animator, controller) = Humanoid();
        // The character is an object apart from the humanoid; Init ties the controller to it, and
        // FakeMovement takes the place of the usual movement.
        var character = CharacterRig.MakeCharacter(Vector3.Zero, o => o.AddComponent<FakeMovement>(), isWithMovement: false);
        controller.Init(character);
        var hips = humanoid.Transform.Find("Hips")!;

        character.StateFlags = ECharacterStateFlags.Fear;
        // The flag reaches the animator through Tick, which the test calls by hand; the frames
        // after it let the pose blend over before the hips are measured.
        controller.Tick();
        rig.Host.Step(30);
        StateWithClip(animator, 0, "fear");
        Assert.True(hips.LocalPosition.Y < 0.8f, $"the hips are still at {hips.LocalPosition.Y}");

        character.StateFlags = ECharacterStateFlags.None;
        controller.Tick();
        rig.Host.Step(30);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.True(hips.LocalPosition.Y > 0.9f, $"the hips stay at {hips.LocalPosition.Y}");
        AssertNoRigErrors(capture);
    }

    private static (SceneObject Humanoid, Animator Animator, GameCharacterAnimationController Controller) Humanoid()
    {
        var db = new AssetDatabase(AssetDatabase.DefaultRoot);
        ProceduralAssets.RegisterDefaults(db);
        var humanoid = EngineObject.Instantiate(db.Load<SceneObject>("Templates/Humanoid")!);
        var animator = humanoid.GetComponent<Animator>()!;
        // the clips' events reach the behaviours beside the animator
        var controller = humanoid.AddComponent<GameCharacterAnimationController>();
        // The private fields are set by name, so renaming one in the controller has to be followed
        // here; the build will not report it.
        CharacterRig.Set(controller, "_animator", animator);
        CharacterRig.Set(controller, "_fxLayerWeight", 0.7f);
        CharacterRig.Set(controller, "_flags", ECharacterAnimationFlags.MuteFxWhileAttacking);
        return (humanoid, animator, controller);
    }

    // the state the layer settled in, which must play a clip
    private static string StateWithClip(Animator animator, int layer, object what)
    {
        var info = animator.GetCurrentStateInfo(layer);
        // Single throws when the layer has no state of that name or has two, so state names must
        // be unique within a layer.
        var state = animator.Controller!.Layers[layer].States.Single(s => s.Name == info.Name);
        Assert.True(state.Clip is not null, $"{what} is in '{state.Name}', which plays no clip");
        return state.Name;
    }

    /// <summary>
    /// Local rotations leave out the turning of hips and torso, so only the arm joints' own motion
    /// counts.
    /// </summary>
    private static Quaternion[] Pose(SceneObject humanoid) => [.. Arms.Select(p => Find(humanoid.Transform, p).LocalRotation)];

    /// <summary>
    /// Largest angle in degrees between paired joints. A quaternion and its negative are the same
    /// rotation, hence the absolute value; the clamp keeps rounding above 1 from making Acos return
    /// NaN. A dot of 0.9962 gives 2 x 5 = 10 degrees.
    /// </summary>
    private static float MaxTurn(Quaternion[] a, Quaternion[] b) =>
        a.Zip(b, (x, y) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(x, y)), 0f, 1f)) * 180f / MathF.PI).Max();

    /// <summary>
    /// Tests the condition before each step and once more at the end, so it may succeed without
    /// stepping and takes at most the given number of frames. The condition can run twice on the
    /// same frame and must not change anything.
    /// </summary>
    private static bool StepUntil(CharacterRig rig, Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames && !condition(); i++) rig.Host.Step();
        return condition();
    }

    /// <summary>
    /// Walks down one child name at a time; a missing name yields null, which fails at the next
    /// access.
    /// </summary>
    private static Transform Find(Transform root, string path) => path.Split('/').Aggregate(root, (t, name) => t.Find(name)!);

    // the log is shared with tests running alongside, so only this rig's messages count
    private static void AssertNoRigErrors(LogCapture capture) =>
        Assert.DoesNotContain(capture.Messages, m => m.Contains("Animator on Humanoid") || m.Contains("Humanoid.json") || m.Contains("Animations/Humanoid") || m.Contains("not recognized"));
}
