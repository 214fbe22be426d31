/*
 * Checks how visuals on a war entity follow its health: a darkening tint, a crack amount, a scaled
 * marker, an effect played on death and colours read from a gradient. The tests build an entity
 * through WarField.Make, add the renderer under test in the addBeside callback and set its private
 * fields by name. They then change health through entity.Health and read the result from the
 * material, the marker or the scene roots. Frames are stepped only where a delay or a tween has to
 * pass.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Maths;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Contexts;
using Shardworld.Game.FX;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.DestructionRenderers;

namespace Shardworld.Game.Tests.WarEntities.DestructionRenderers;

public class DestructionRendererTests
{
    private static readonly Color Base = new(0.8f, 0.6f, 0.4f, 1f);
    private static readonly Color Glow = new(0.2f, 0.4f, 1f, 0.5f);

    /// <summary>
    /// The tint factor is 1 at 80% health and above, 0.5 at 20% and below, and linear between. At
    /// 50% it is 0.5 + 0.5 * (0.5 - 0.2) / 0.6 = 0.75.
    /// </summary>
    [Fact]
    public void TheTintStaysAbove80PercentDarkensLinearlyToHalfAt20AndHealingRestoresIt()
    {
        using var field = new WarField();
        var shared = new Material(Shader.Find("Entity"));
        shared.SetColor("_Color", Base);
        shared.SetColor("_Emission", Glow);
        var entity = WarField.Make(EWarEntityType.Structure, addBeside: o =>
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = shared;
            var tint = o.AddComponent<WarEntityTintDestructionRenderer>();
            WarField.Set(tint, "_fadeRenderer", renderer);
            WarField.Set(tint, "_maxDurability", 0.8f);
            WarField.Set(tint, "_minDurability", 0.2f);
        });
        var renderer = entity.GetComponent<MeshRenderer>()!;

        // The healths must fall from one entry to the next, since each step reaches its value by
        // damage alone. 80 and 20 test the two ends of the ramp, and 10 shows that the factor
        // stops at 0.5.
        foreach (var (health, scale) in new[] { (90f, 1f), (80f, 1f), (50f, 0.75f), (20f, 0.5f), (10f, 0.5f) })
        {
            entity.Health.Damage(entity.Health.CurrentHealth - health, null, null, false);
            // The shared material must still be in place while no tint is due. The check reads
            // SharedMaterial and leaves the loop step early, so that Material is first read once
            // darkening may have begun.
            if (health > 80f)
            {
                Assert.Same(shared, renderer.SharedMaterial);
                continue;
            }

            var own = renderer.Material!;
            AssertColor(Base * scale, own.GetColor("_Color"));
            AssertColor(Glow * scale, own.GetColor("_Emission"));
        }

        // Health goes from 10 to above the 80% limit, so the factor is 1 again. The comparison
        // below is exact, which a colour scaled down and up again in steps might not pass.
        entity.Health.Restore(85f);
        Assert.Equal((Base, Glow), (renderer.Material!.GetColor("_Color"), renderer.Material!.GetColor("_Emission")));
        // Other renderers may use this material too, so the tint must have gone to the renderer's
        // own one.
        Assert.Equal(Base, shared.GetColor("_Color"));
    }

    [Fact]
    public void CracksGrowAsHealthFallsAndTheScaleEffectShowsOnlyBelowItsThreshold()
    {
        using var field = new WarField();
        // Assigned inside the callback, which has run by the time Make returns.
        SceneObject marker = null!;
        var entity = WarField.Make(EWarEntityType.Structure, addBeside: o =>
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Find("Entity"));
            WarField.Set(o.AddComponent<WarEntityCracksDestructionRenderer>(), "_targetRenderer", renderer);
            marker = new SceneObject("smoke");
            marker.Transform.SetParent(o.Transform, false);
            var scale = marker.AddComponent<WarEntityScaleFXDestructionRenderer>();
            // Only the upper limit is set here; the lower one keeps its default.
            WarField.Set(scale, "_maxDurability", 0.5f);
        });
        var material = entity.GetComponent<MeshRenderer>()!.Material!;
        Assert.Equal(0f, material.GetFloat("_CrackIntensity"));
        Assert.False(marker.ActiveSelf);

        entity.Health.Damage(30f, null, null, false);
        // 30 of 100 health is lost, so the crack amount equals the lost fraction, 0.3. At 70% the
        // marker is still above its 50% threshold and stays hidden.
        Assert.Equal(0.3f, material.GetFloat("_CrackIntensity"), 5);
        Assert.False(marker.ActiveSelf);
        entity.Health.Damage(45f, null, null, false);
        Assert.True(marker.ActiveSelf);
        // Health is now 100 - 30 - 45 = 25%, halfway between 0 and the 50% threshold, so the scale
        // is 0.1 + 0.9 * 0.5 = 0.55.
        Assert.Equal(0.1f + 0.9f * 0.5f, marker.Transform.LocalScale.X, 5);
        entity.Health.Restore(60f);
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void ADeathEffectPlaysAtOnceOrAfterItsDelayAndDestroyingTheEntityFirstCancelsIt()
    {
        using var field = new WarField();
        // The result is dropped; the call is there only to have the context resolved before an
        // entity dies.
        field.Scene.Container.Resolve<ProjectEntityContext>();
        var fx = new SceneObject("scorch flash");
        var now = Entity(fx, 0f, new Vector3(1f, 2f, 3f));
        var later = Entity(fx, 0.5f, new Vector3(4f, 0f, 0f));
        var cancelled = Entity(fx, 0.5f, new Vector3(8f, 0f, 0f));

        now.Health.Destroy(null);
        later.Health.Destroy(null);
        cancelled.Health.Destroy(null);
        // The entity goes while its 0.5 delay is still running, so its effect at x = 8 must be
        // missing from both lists below.
        EngineObject.Destroy(cancelled.SceneObject);
        // No frame has been stepped yet, so an effect without delay has to appear within the
        // Destroy call itself.
        Assert.Equal([new Vector3(1f, 2f, 3f)], Played(field));
        field.Host.Step(60);
        // Sorting by X keeps the check independent of the order of the scene roots.
        Assert.Equal([new Vector3(1f, 2f, 3f), new Vector3(4f, 0f, 0f)], Played(field).Order(Comparer<Vector3>.Create((a, b) => a.X.CompareTo(b.X))));
    }

    [Fact]
    public void AGradientEntryWithoutDurationSetsItsColourAtOnceAndOneWithDurationTweens()
    {
        using var field = new WarField();
        // White is at 0 and red at 1, and the test expects red at zero health, so the gradient is
        // read by health lost and not by health left.
        var gradient = new Gradient([0f, 1f], [Color.White, Color.Red]);
        var entity = WarField.Make(EWarEntityType.Structure, addBeside: o =>
        {
            var renderer = o.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = new Material(Shader.Find("Entity"));
            var animate = o.AddComponent<WarEntityAnimateMaterialBasedOnHealth>();
            WarField.Set(animate, "_rend", renderer);
            WarField.Set(animate, "_colors", new[]
            {
                new WarEntityAnimateMaterialBasedOnHealth.ColorData { PropName = "_Color", Gradient = gradient, AnimationDuration = 0f },
                new WarEntityAnimateMaterialBasedOnHealth.ColorData { PropName = "_Emission", Gradient = gradient },
            });
        });
        var material = entity.GetComponent<MeshRenderer>()!.Material!;
        // Gives the tweened colour a known start, so that an immediate change would show as
        // something other than white.
        material.SetColor("_Emission", Color.White);

        entity.Health.Damage(100f, null, null, false);
        Assert.Equal(Color.Red, material.GetColor("_Color"));
        // This entry sets no AnimationDuration and so uses the default one; its colour may not
        // move until frames are stepped.
        Assert.Equal(Color.White, material.GetColor("_Emission"));
        field.Host.Step(30);
        Assert.Equal(Color.Red, material.GetColor("_Emission"));
    }

    /// <summary>
    /// Builds a prop that plays fx at its own position when it dies. Keep the position away from
    /// the origin, because Played leaves out objects found there.
    /// </summary>
    private static WarEntity Entity(SceneObject fx, float delay, Vector3 position) =>
        WarField.Make(EWarEntityType.InteractiveProp, position: position, addBeside: o =>
        {
            var death = o.AddComponent<WarEntityDeathFXRenderer>();
            var wrapper = new FXConfigWrapper();
            // The long duration keeps a played effect in the scene while the test steps frames, so
            // Played can still find it.
            WarField.Set(wrapper, "_config", new FXConfig(fx, duration: 999f));
            WarField.Set(death, "_fxConfig", wrapper);
            WarField.Set(death, "_delay", delay);
        });

    /// <summary>
    /// Finds played effects by the name they share with their template. The template is itself a
    /// root of that name but stands at the origin, so the position test removes it.
    /// </summary>
    private static List<Vector3> Played(WarField field) =>
        [.. field.Scene.Scene.Roots.Where(o => o.Name == "scorch flash" && o.Transform.Position != Vector3.Zero).Select(o => o.Transform.Position)];

    /// <summary>
    /// Compares to four decimals, since scaled channels carry float rounding.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }
}
