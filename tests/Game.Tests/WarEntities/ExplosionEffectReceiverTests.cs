/*
 * Checks the receivers that answer a blast with something visible or by passing it on: forwarding,
 * spawned effects, jelly and shake materials, and scale shakes. A test opens a WarField first,
 * since scene objects, assets and services are used through it, then builds the receiver on a bare
 * object. Blasts made by Blast go straight into ApplyExplosion, so no search for targets takes
 * part, and stepping the field's host lets the animations run. Receivers that need private fields
 * are added to an inactive object, filled through WarField.Set and only then activated.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Explosions;
using Shardworld.Game.FX;
using Shardworld.Game.Tests.Services.Explosions;
using Shardworld.Game.WarEntities.ExplosionReceivers;

namespace Shardworld.Game.Tests.WarEntities;

public class ExplosionEffectReceiverTests
{
    /// <summary>
    /// The blast sits at (0, 0.5, 0), a point the jelly test relies on for its expected origin.
    /// Only the type and power vary; the radius stays 5.
    /// </summary>
    private static ExplosionArgs Blast(ExplosionType type, float power = 100f) =>
        new(type, null, null, null, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0f, 0f), new ExplosionProfile(power, 5f, 0f, 0f, 1f, 1f), false);

    [Fact]
    public void ForwardingReceiversHandTheBlastOnOncePerTarget()
    {
        using var field = new WarField();
        var parent = new SceneObject("parent");
        var atParent = parent.AddComponent<CountingReceiver>();
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var toParent = child.AddComponent<WarEntityExplosionReceiverPushToParent>();
        var toTargets = new SceneObject("forwarder").AddComponent<WarEntityExplosionReceiverPushToTargets>();
        toTargets.AddTargets(parent);
        // The same receiver is now registered twice, through its object and directly, yet must be
        // held once. The expected 2 below is one blast by way of the child plus one from this
        // forwarder; a duplicate entry would make it 3.
        toTargets.AddTarget(atParent);

        toParent.ApplyExplosion(Blast(ExplosionType.Weapon));
        toTargets.ApplyExplosion(Blast(ExplosionType.Weapon));
        Assert.Equal(2, atParent.Count);

        // One removal must be enough to silence the target, so the count stays at 2 after the next
        // blast.
        toTargets.RemoveTarget(atParent);
        toTargets.ApplyExplosion(Blast(ExplosionType.Weapon));
        Assert.Equal(2, atParent.Count);
    }

    [Fact]
    public void TheFirstEntryWhoseMaskHasTheTypeDecidesTheEffect()
    {
        using var field = new WarField();
        using var capture = new LogCapture();
        var fire = Template("fire effect");
        var any = Template("any effect");
        var holder = new SceneObject("holder");
        // Kept inactive until _fxConfigs is filled, so that the receiver comes alive with its
        // entries in place.
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(4f, 0f, 0f);
        var vfx = holder.AddComponent<WarEntityExplosionReceiverVFX>();
        // Order matters here: a Fire blast matches both the first and the second mask, and the
        // first must win, while Weapon misses the first and falls through to the second. The third
        // entry has no template and accounts for the single warning expected below.
        WarField.Set(vfx, "_fxConfigs", new[] { Entry(EExplosionFlags.Fire, fire), Entry((EExplosionFlags)~0, any), Entry(EExplosionFlags.None, null) });
        holder.SetActive(true);

        vfx.ApplyExplosion(Blast(ExplosionType.Fire));
        vfx.ApplyExplosion(Blast(ExplosionType.Weapon));

        // The played copies carry their template's name, and the templates are scene objects too,
        // so the two originals are excluded by identity. The copies must stand at the holder's
        // position, not at the blast.
        var played = field.Scene.Scene.Roots.Where(o => o.Name is "fire effect" or "any effect" && o != fire && o != any).Select(o => (o.Name, o.Transform.Position)).ToList();
        Assert.Equal([("fire effect", new Vector3(4f, 0f, 0f)), ("any effect", new Vector3(4f, 0f, 0f))], played);
        Assert.Equal(1, capture.Messages.Count(m => m.Contains("[Core] Fx config not set: holder")));
    }

    [Fact]
    public void TheJellyDentsAroundTheBlastAndSettles()
    {
        using var field = new WarField();
        var (renderer, material) = Renderer(inactive: true);
        var receiver = renderer.SceneObject.AddComponent<WarEntityJellyExplosionReceiver>();
        WarField.Set(receiver, "_targetRenderer", renderer);
        renderer.SceneObject.SetActive(true);
        // Fetched after activation. This is the renderer's own material, separate from the shared
        // one, which must still read zero at the end.
        var own = renderer.Material!;

        receiver.ApplyExplosion(Blast(ExplosionType.Weapon, power: 50f));
        // The first three numbers are the blast point relative to the renderer: (0, 0.5, 0) minus
        // (2, 0, 0) gives (-2, 0.5, 0).
        Assert.Equal(new Vector4(-2f, 0.5f, 0f, 1f), own.GetVector("_JellyOriginRadius"));
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            field.Host.Step();
            // Latched over the steps, because the offset is back at zero by the end and a single
            // late reading could not tell a settled jelly from one that never moved.
            moved |= own.GetVector("_MaxJellyOffset") != Vector4.Zero;
        }

        Assert.True(moved);
        Assert.Equal(Vector4.Zero, own.GetVector("_MaxJellyOffset"));
        Assert.Equal(Vector4.Zero, material.GetVector("_MaxJellyOffset"));
    }

    [Fact]
    public void TheShakeSquashesAndComesBackToRest()
    {
        using var field = new WarField();
        var (renderer, _) = Renderer(inactive: true);
        var shake = renderer.SceneObject.AddComponent<WarEntityShakeExplosionReceiver>();
        WarField.Set(shake, "_targetRenderer", renderer);
        renderer.SceneObject.SetActive(true);
        var own = renderer.Material!;
        // The bounds are already in the material after activation, before any blast arrives.
        Assert.Equal(new Vector4(1f, 1f, 1f, 0f), own.GetVector("_MeshBounds"));

        shake.ApplyExplosion(Blast(ExplosionType.Weapon));
        var extremes = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            field.Host.Step();
            extremes.Add(own.GetFloat("_MaxShake"));
        }

        // The resting value is 1, not 0: the shake has to rise at least 5% above it, stay within
        // 30%, and finish at exactly 1.
        Assert.InRange(extremes.Max(), 1.05f, 1.3f);
        Assert.Equal(1f, extremes[^1]);
    }

    [Fact]
    public void AShakeOfScaleEndsAtTheScaleItFoundAtCreation()
    {
        using var field = new WarField();
        var prop = new SceneObject("prop");
        // Set before the component is added, because the scale found at creation is the one a
        // shake returns to.
        prop.Transform.LocalScale = new Vector3(2f);
        var shake = prop.AddComponent<WarEntityExplosionReceiverShakeScale>();

        // A power of 0.5 is too weak to start a shake, so the scale is unchanged after a step.
        shake.ApplyExplosion(Blast(ExplosionType.Weapon, power: 0.5f));
        field.Host.Step();
        Assert.Equal(new Vector3(2f), prop.Transform.LocalScale);

        shake.ApplyExplosion(Blast(ExplosionType.Weapon));
        field.Host.Step(3);
        Assert.NotEqual(new Vector3(2f), prop.Transform.LocalScale);
        // This blast lands while the prop is deformed. Had the receiver taken the current scale as
        // its new rest, the prop would not end at 2.
        shake.ApplyExplosion(Blast(ExplosionType.Weapon));
        field.Host.Step(40);
        Assert.Equal(new Vector3(2f), prop.Transform.LocalScale);
    }

    [Fact]
    public void EffectsLiveForTheirDurationAndHandlesClear()
    {
        using var field = new WarField();
        var fx = field.Context.FXService;
        var template = Template("effect");
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // A wrapper that was never filled has no template to play, and the answer is an invalid
        // handle instead of an exception.
        Assert.False(fx.PlayEffect(new FXConfigWrapper().Config, null, Vector3.Zero, Quaternion.Identity, 1f).IsValid);
        var handle = fx.PlayEffect(new FXConfig(template, 2f, Vector3.UnitX, 0.5f), null, Vector3.One, Quaternion.Identity, 1.5f);
        var kept = fx.PlayEffect(new FXConfig(template, duration: FXService.KeptDuration), null, Vector3.Zero, Quaternion.Identity, 1f);

        var instance = handle.Instance!;
        // The position is 1 + 1 = 2 on X, so the offset is added without being scaled; the scale
        // is the config's 2 times the caller's 1.5; and the template's own rotation survives an
        // identity rotation.
        Assert.Equal((new Vector3(2f, 1f, 1f), new Vector3(3f), template.Transform.LocalRotation), (instance.Transform.Position, instance.Transform.LocalScale, instance.Transform.LocalRotation));
        // Enough steps to outlast the 0.5 duration, while the effect with KeptDuration stays until
        // it is destroyed by hand.
        field.Host.Step(40);
        Assert.False(handle.IsValid);
        Assert.True(kept.IsValid);
        fx.DestroyEffect(ref kept);
        // Repeated on purpose: the handle is passed by reference and ends up as default, and
        // destroying it again must do no harm.
        fx.DestroyEffect(ref kept);
        Assert.Equal(default, kept);
    }

    /// <summary>
    /// Builds one mask and effect pair by writing the private fields. A null template yields an
    /// entry whose config counts as not set.
    /// </summary>
    private static ExplosionTypeVFX Entry(EExplosionFlags mask, SceneObject? template)
    {
        var entry = new ExplosionTypeVFX();
        WarField.Set(entry, "_typeMask", mask);
        var wrapper = new FXConfigWrapper();
        WarField.Set(wrapper, "_config", new FXConfig(template));
        WarField.Set(entry, "_fxConfig", wrapper);
        return entry;
    }

    /// <summary>
    /// Inactive, so that the template itself does not act as a playing effect in the scene.
    /// </summary>
    private static SceneObject Template(string name)
    {
        var template = new SceneObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Needs a current AssetDatabase, so the WarField must exist before the call. With inactive
    /// set, the caller has to activate the object after adding its receiver. The returned material
    /// is the shared one, for checking that it is left untouched.
    /// </summary>
    private static (MeshRenderer Renderer, Material Material) Renderer(bool inactive = false)
    {
        var o = new SceneObject("renderer");
        if (inactive) o.SetActive(false);
        o.Transform.Position = new Vector3(2f, 0f, 0f);
        o.AddComponent<MeshFilter>().SharedMesh = Shardworld.Engine.Content.AssetDatabase.Current!.Load<Mesh>("Meshes/Props/Crate");
        var renderer = o.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Find("Entity"));
        renderer.SharedMaterial = material;
        return (renderer, material);
    }
}
