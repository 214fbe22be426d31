/*
 * Tests a set of small, independent components: a notch offset, a level progress bar, a
 * figure-eight animation, a rotator, a breathing motion and a clickable prop that cracks. Each
 * test builds only the scene objects it needs under a HeadlessHost, sets private serialized fields
 * by name through WarField.Set, and steps frames to let the component run. Objects whose component
 * needs those fields when it becomes active are built inactive and switched on last.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Behaviours;
using Shardworld.Game.Tests.WarEntities;

namespace Shardworld.Game.Tests.Behaviours;

public sealed class LegacyComponentsTests
{
    /// <summary>
    /// Height over width decides: 2.17 and 1.84 count as tall and move the element down by the full
    /// 40, while 1.78 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, -40f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1085, 2000, -40f)]
    public void ATallScreenPushesTheNotchElementDown(int width, int height, float y)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var o = new SceneObject("Header");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        WarField.Set(o.AddComponent<UINotchPositionModifier>(), "_pushDownValue", 40f);
        o.SetActive(true);
        Assert.Equal(new Vector2(0f, y), o.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void TheProgressBarClosesATenthOfTheGapEachFrameWithoutOvershootingAndImmediateJumps()
    {
        using var host = new HeadlessHost();
        var bar = new SceneObject("Bar").AddComponent<RectTransform>();
        var progress = new SceneObject("Progress").AddComponent<LevelProgressComponent>();
        WarField.Set(progress, "_imgProgress", bar);
        progress.SetScoreProgress(1f, isImmediate: false);
        var expected = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            // Each frame covers a tenth of what remains, giving 0.1, 0.19, 0.271 and so on. After
            // 30 frames the value is about 0.96, so it nears 1 without reaching it.
            expected += (1f - expected) * 0.1f;
            Assert.Equal(expected, progress.CurrentProgress, 1e-5f);
            Assert.True(progress.CurrentProgress < 1f);
        }

        Assert.Equal(new Vector2(progress.CurrentProgress, 1f), bar.AnchorMax);
        // The immediate form updates the value and the bar within the call; no frame runs before
        // the checks.
        progress.SetScoreProgress(0.25f, isImmediate: true);
        Assert.Equal(0.25f, progress.CurrentProgress);
        Assert.Equal(new Vector2(0.25f, 1f), bar.AnchorMax);
    }

    [Fact]
    public void TheLevelLabelsShowTheStageAndTheNextOneFromOne()
    {
        using var host = new HeadlessHost();
        var progress = new SceneObject("Progress").AddComponent<LevelProgressComponent>();
        var current = new SceneObject("Current").AddComponent<TextLabel>();
        var next = new SceneObject("Next").AddComponent<TextLabel>();
        WarField.Set(progress, "_textCurrentLevel", current);
        WarField.Set(progress, "_textNextLevel", next);
        // Stage ids count from zero, so id 11 is shown as level 12 with 13 next.
        progress.SetStageId(11);
        Assert.Equal(("12", "13"), (current.Text, next.Text));
    }

    [Theory]
    // t, point on the figure eight of half width 2
    [InlineData(0f, 2f, 0f)]
    [InlineData(MathF.PI / 2f, 0f, 0f)]
    [InlineData(MathF.PI, -2f, 0f)]
    [InlineData(MathF.PI / 4f, 0.9428090f, 0.6666667f)]
    public void TheLemniscatePassesItsPoints(float t, float x, float y)
    {
        // With s = sin t and c = cos t the point is a * c / (1 + s * s), a * s * c / (1 + s * s).
        // At a quarter of pi and a = 2 that is 1.4142 / 1.5 = 0.9428 and 1 / 1.5 = 0.6667.
        var p = InfinityAnimationComponent.Lemniscate(2f, t);
        Assert.Equal(x, p.X, 1e-5f);
        Assert.Equal(y, p.Y, 1e-5f);
    }

    [Fact]
    public void TheInfinityAnimationFollowsGameTimeTimesItsSpeed()
    {
        using var host = new HeadlessHost(0.05f);
        var o = new SceneObject("Figure");
        var rect = o.AddComponent<RectTransform>();
        var figure = o.AddComponent<InfinityAnimationComponent>();
        WarField.Set(figure, "_a", 3f);
        WarField.Set(figure, "_speed", 2f);
        host.Step(10);
        // The expected point uses the same clock and the same product, so it can be compared
        // without a tolerance.
        Assert.Equal(InfinityAnimationComponent.Lemniscate(3f, Time.CurrentTime * 2f), rect.AnchoredPosition);
    }

    [Fact]
    public void ARotatorAtTenDegreesASecondTurnsTenDegreesInASecond()
    {
        using var host = new HeadlessHost(0.05f);
        var rotator = new SceneObject("Spinner").AddComponent<Rotator>();
        // Only the turn about the vertical axis is left, so the axis check below is meaningful.
        rotator.rightSpeed = 0f;
        host.Step(20);
        // A unit quaternion's W is the cosine of half the angle. Rounding can push W slightly
        // beyond 1, where Acos would return NaN, hence the clamp. Twenty frames of 0.05 make the
        // one second.
        var angle = 2f * MathF.Acos(Math.Clamp(rotator.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(10f, angle, 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Normalize(new Vector3(rotator.Transform.LocalRotation.X, rotator.Transform.LocalRotation.Y, rotator.Transform.LocalRotation.Z))) < 1e-4f);
    }

    [Fact]
    public void BreathingDriftsTheNodeNearItsOriginAndStoppingWithoutResetHoldsIt()
    {
        using var host = new HeadlessHost();
        var breathing = new SceneObject("Breather").AddComponent<BreathingBehaviour>();
        breathing.StartBreathing(0.5f, 1f);
        host.Step(120);
        var tr = breathing.Transform;
        Assert.NotEqual(Vector3.Zero, tr.LocalPosition);
        Assert.True(tr.LocalPosition.Length() < 1f, $"drifted to {tr.LocalPosition}");

        Assert.True(breathing.IsBreathing);
        breathing.StopBreathing(isResetTransform: false);
        Assert.False(breathing.IsBreathing);
        // The pose at the moment of stopping; 30 more frames must not change it, which shows that
        // the motion has ended and not merely been marked as stopped.
        var (position, rotation) = (tr.LocalPosition, tr.LocalRotation);
        host.Step(30);
        Assert.Equal(position, tr.LocalPosition);
        Assert.Equal(rotation, tr.LocalRotation);

        breathing.StartBreathing(1f, 1f);
        host.Step(10);
        // With the reset the node goes back to zero position and identity rotation within the
        // call.
        breathing.StopBreathing(isResetTransform: true);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (tr.LocalPosition, tr.LocalRotation));
    }

    [Theory]
    // durability, maximum, cracks
    [InlineData(10f, 10, 0f)]
    [InlineData(5f, 10, 0.5f)]
    [InlineData(0f, 10, 1f)]
    [InlineData(-3f, 10, 1f)]
    [InlineData(12f, 10, 0f)]
    [InlineData(0f, 0, 0f)]
    public void CracksGrowAsTheDurabilityFallsAndANaNRatioShowsNone(float durability, int maximum, float cracks)
    {
        // The amount is 1 - durability / maximum, held between 0 and 1: 5 of 10 gives 0.5, -3
        // would give 1.3 and is cut to 1, and 12 would give -0.2 and is raised to 0. 0 / 0 is NaN,
        // which a plain clamp would let through, and it has to count as no cracks.
        Assert.Equal(cracks, TestDamageableProp.Cracks(durability, maximum), 1e-6f);
    }

    /// <summary>A 1-unit test prop 5 units in front of a camera looking along +z, and a second prop beside it.</summary>
    private static (TestDamageableProp Prop, TestDamageableProp Other) Props()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.NearClipPlane = 0.1f;
        TestDamageableProp Prop(string name, Vector3 position)
        {
            var o = new SceneObject(name);
            // The collider and renderer are in place before the prop is activated. Each prop gets
            // a material of its own, so cracks on one cannot show up on the other through a shared
            // one.
            o.SetActive(false);
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Default);
            var prop = o.AddComponent<TestDamageableProp>();
            WarField.Set(prop, "_renderer", renderer);
            o.SetActive(true);
            return prop;
        }

        // The second prop spans x from 2.5 to 3.5, so a ray through the middle of the screen hits
        // the first and misses it.
        return (Prop("Prop", new Vector3(0f, 0f, 5f)), Prop("Other", new Vector3(3f, 0f, 5f)));
    }

    [Fact]
    public void AClickOnAPropCracksAndWobblesOnlyThatPropAndAClickBesideItNothing()
    {
        using var host = new HeadlessHost();
        var (prop, other) = Props();
        host.Step();
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.Input.PointerPosition = centre;
        host.Input.Click();
        host.Step(3);

        Assert.Equal(9f, prop.Durability);
        Assert.Equal(10f, other.Durability);
        var material = prop._renderer!.Material!;
        // One click takes 1 off a durability of 10, and 1 - 9 / 10 = 0.1.
        Assert.Equal(0.1f, material.GetFloat(TestDamageableProp.CrackIntensity), 1e-5f);
        Assert.Equal(0.5f, material.GetFloat(TestDamageableProp.JellyRadius));
        // The hit is stored in the prop's own space: the face towards the camera is at world z
        // 4.5, half a unit in front of the centre at 5. The offset points along +z, away from the
        // camera and into the prop.
        Assert.Equal(-0.5f, material.GetVector(TestDamageableProp.JellyOrigin).Z, 1e-3f);
        Assert.True(material.GetVector(TestDamageableProp.MaxJellyOffset).Z > 0f);
        Assert.Equal(0f, other._renderer!.Material!.GetFloat(TestDamageableProp.CrackIntensity));

        // A click near the screen's corner meets neither prop, so the durability stays at 9.
        host.Input.PointerPosition = new Vector2(5f, 5f);
        host.Input.Click();
        host.Step(3);
        Assert.Equal(9f, prop.Durability);
    }
}
