/*
 * Covers the appliers that colour a gradient material and a particle system from the current
 * palette of a swatch set. As in the other applier tests, the object is created inactive, given
 * its applier and indices, then activated, which applies palette 0; SetCurrentSwatch(1) afterwards
 * applies palette 1. The two palettes hold the same three colours in rotated order, so an index
 * never gives the same colour in both, and a missed update shows.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.ColorSwatches;

namespace Shardworld.Framework.Tests.ColorSwatches;

public class GradientAndParticleSwatchTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    private static ColorSwatchSetAsset TwoPalettes() => new()
    {
        _swatches = [new ColorSwatchAsset { _colors = [Red, Green, Blue] }, new ColorSwatchAsset { _colors = [Blue, Red, Green] }],
    };

    /// <summary>An inactive object with the target; the applier wakes when the object is activated.</summary>
    private static (SceneObject Object, T Target) Inactive<T>() where T : Component, new()
    {
        var sceneObject = new SceneObject(typeof(T).Name);
        sceneObject.SetActive(false);
        return (sceneObject, sceneObject.AddComponent<T>());
    }

    [Fact]
    public void TheGradientApplierColoursBothEndsOfTheImagesMaterial()
    {
        using var host = new HeadlessHost();
        var set = TwoPalettes();
        var (sceneObject, image) = Inactive<Image>();
        var material = new Material(Shader.Default);
        // The gradient is written to properties of this material, so the image needs one assigned
        // before the applier wakes.
        image.Material = material;
        var applier = sceneObject.AddComponent<SwatchGradientBehaviour>();
        (applier._swatchSet, applier._colorBottomSwatchIdx, applier._colorTopSwatchIdx) = (set, 2, 0);
        sceneObject.SetActive(true);
        // Bottom index 2 and top index 0 give Blue and Red from the first palette; in the second,
        // the same indices give Green and Blue.
        Assert.Equal((Blue, Red), (material.GetColor("_ColorBottom"), material.GetColor("_ColorTop")));

        set.SetCurrentSwatch(1);
        Assert.Equal((Green, Blue), (material.GetColor("_ColorBottom"), material.GetColor("_ColorTop")));
        // The image's own tint is not part of the gradient and stays white.
        Assert.Equal(Color.White, image.Color);
    }

    /// <summary>
    /// With no material there is nothing to colour: waking and switching palettes must neither
    /// throw, nor create a material, nor fall back to tinting the image.
    /// </summary>
    [Fact]
    public void TheGradientApplierLeavesAnImageWithoutAMaterialAlone()
    {
        using var host = new HeadlessHost();
        var set = TwoPalettes();
        var (sceneObject, image) = Inactive<Image>();
        var applier = sceneObject.AddComponent<SwatchGradientBehaviour>();
        applier._swatchSet = set;
        sceneObject.SetActive(true);
        set.SetCurrentSwatch(1);
        Assert.Null(image.Material);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void TheParticleApplierSetsTheStartColourOfTheParticlesToCome()
    {
        using var host = new HeadlessHost();
        var set = TwoPalettes();
        var (sceneObject, system) = Inactive<ParticleSystem>();
        var applier = sceneObject.AddComponent<SwatchParticleSystemBehaviour>();
        (applier._swatchSet, applier._swatchIdx) = (set, 1);
        sceneObject.SetActive(true);
        Assert.Equal(Green, system.Main.StartColor);

        // One particle is emitted under each palette. A particle takes its colour when it is
        // emitted, so the first stays Green after the start colour turns Red.
        system.Emit(1);
        set.SetCurrentSwatch(1);
        system.Emit(1);
        Assert.Equal(Red, system.Main.StartColor);
        // The buffer holds exactly the two emitted particles, read back in the order of emission.
        Span<Particle> particles = stackalloc Particle[2];
        system.GetParticles(particles);
        Assert.Equal([Green, Red], new[] { particles[0].Color, particles[1].Color });
    }
}
