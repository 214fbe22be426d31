/*
 * Exercises the components that copy colours from a shared ColorSwatchSetAsset onto cameras,
 * renderers, images and labels. A set holds several palettes and a current index; an applier
 * stores an index into the current palette and writes that colour to its target when it wakes and
 * again when the set announces a change. The tests build objects inactive, author the fields, and
 * only then activate them, because the applier needs its set and indices at wake-up. After that
 * they drive everything through SetCurrentSwatch and read the targets back.
 */
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.ColorSwatches;

namespace Shardworld.Framework.Tests.ColorSwatches;

public class ColorSwatchTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    private static ColorSwatchAsset Palette(params Color[] colors) => new() { _colors = colors };

    private static ColorSwatchSetAsset Set(params ColorSwatchAsset[] swatches) => new() { _swatches = swatches };

    /// <summary>Adds an applier with its authored fields; the object stays inactive until the test wakes it.</summary>
    private static T Applier<T>(SceneObject sceneObject, ColorSwatchSetAsset set, Action<T>? author = null) where T : SwatchBehaviourBase, new()
    {
        // The owner must be inactive here: on an active object the component could wake before
        // _swatchSet is assigned.
        var applier = sceneObject.AddComponent<T>();
        applier._swatchSet = set;
        author?.Invoke(applier);
        return applier;
    }

    private static Material NewMaterial() => new(Shader.Default);

    [Fact]
    public void EveryApplierFollowsTheCurrentPaletteAndSettingTheSameIndexAppliesAgain()
    {
        using var host = new HeadlessHost();
        var first = Palette(Red, Green);
        var second = Palette(Blue, Grey);
        var set = Set(first, second);

        var cameraObject = new SceneObject("camera");
        cameraObject.SetActive(false);
        var camera = cameraObject.AddComponent<Camera>();
        Applier<SwatchCameraBehaviour>(cameraObject, set, a => a._swatchIdx = 1);

        var material = NewMaterial();
        var rendererObject = new SceneObject("renderer");
        rendererObject.SetActive(false);
        var renderer = rendererObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        Applier<SwatchRendererBehaviour>(rendererObject, set,
            a => a._profiles = [new() { DiffuseSwatchIdx = 0 }]);

        // Activation applies palette 0 with no call to the set: index 1 gives the camera Green,
        // and diffuse index 0 gives the material Red.
        cameraObject.SetActive(true);
        rendererObject.SetActive(true);
        Assert.Equal(Green, camera.BackgroundColor);
        Assert.Equal(Red, material.GetColor("_Color"));

        // The authored indices stay as they are and only the palette beneath them changes, so
        // index 1 now means Grey and index 0 means Blue.
        set.SetCurrentSwatch(1);
        Assert.Equal(1, set.CurrentSwatchIdx);
        Assert.Equal(Grey, camera.BackgroundColor);
        Assert.Equal(Blue, material.GetColor("_Color"));

        // a change made behind the appliers' back is undone by setting the same index again
        camera.BackgroundColor = Red;
        material.SetColor("_Color", Red);
        set.SetCurrentSwatch(1);
        Assert.Equal(Grey, camera.BackgroundColor);
        Assert.Equal(Blue, material.GetColor("_Color"));
    }

    [Fact]
    public void ImageAndLabelAppliersColourTheirGraphic()
    {
        using var host = new HeadlessHost();
        var set = Set(Palette(Red, Green), Palette(Blue, Grey));
        var sceneObject = new SceneObject("widget");
        sceneObject.SetActive(false);
        var image = sceneObject.AddComponent<Image>();
        Applier<SwatchImageBehaviour>(sceneObject, set, a => a._swatchIdx = 1);
        var labelObject = new SceneObject("label");
        labelObject.SetActive(false);
        var label = labelObject.AddComponent<TextLabel>();
        // No index is authored, so the label uses the default 0: Red from the first palette, Blue
        // from the second. The image uses index 1 and gets Green, then Grey.
        Applier<SwatchTextBehaviour>(labelObject, set);
        sceneObject.SetActive(true);
        labelObject.SetActive(true);
        Assert.Equal((Green, Red), (image.Color, label.Color));

        set.SetCurrentSwatch(1);
        Assert.Equal((Grey, Blue), (image.Color, label.Color));
    }

    /// <summary>
    /// Palettes are found by instance, not by their colours. An unknown one leaves the index alone
    /// and raises no event.
    /// </summary>
    [Fact]
    public void APaletteFromAnotherSetChangesNothing()
    {
        var own = Palette(Red);
        var set = Set(own, Palette(Green));
        var heard = 0;
        set.OnSwatchChange += _ => heard++;

        // This palette has the same colours as the set's first one but is a different object, so
        // the call is ignored.
        set.SetCurrentSwatch(Palette(Red));
        Assert.Equal(0, set.CurrentSwatchIdx);
        Assert.Equal(0, heard);

        set.SetCurrentSwatch(set[1]);
        Assert.Equal(1, set.CurrentSwatchIdx);
        Assert.Equal(1, heard);
        Assert.Equal(-1, set.GetSwatchIdx(Palette(Red)));
        // GetColor reads from the current palette, which is now the second, so index 0 is Green
        // rather than Red.
        Assert.Equal(Green, set.GetColor(0));
    }

    /// <summary>
    /// Profiles pair with shared materials by position: profile 0 colours material 0 and profile 1
    /// colours material 1. The third material has no profile and must stay untouched.
    /// </summary>
    [Fact]
    public void RendererProfilesRecolourOnlyTheirOwnSharedMaterials()
    {
        using var host = new HeadlessHost();
        var set = Set(Palette(Red, Green, Blue));
        var materials = new[] { NewMaterial(), NewMaterial(), NewMaterial() };
        var sceneObject = new SceneObject("renderer");
        sceneObject.SetActive(false);
        var renderer = sceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        Applier<SwatchRendererBehaviour>(sceneObject, set, a => a._profiles =
        [
            new() { DiffuseSwatchIdx = 0 },
            new() { DiffuseSwatchIdx = 1, ApplyEmission = true, EmissionSwatchIdx = 2, ApplySpecular = true, SpecularSwatchIdx = 0 },
        ]);
        sceneObject.SetActive(true);

        Assert.Equal(Red, materials[0].GetColor("_Color"));
        // HasValue separates a property that was never written from one written with some colour.
        // Without ApplyEmission and ApplySpecular, those two properties must not be set at all.
        Assert.False(materials[0].HasValue("_EmissionColor"));
        Assert.False(materials[0].HasValue("_SpecColor"));
        Assert.Equal(Green, materials[1].GetColor("_Color"));
        Assert.Equal(Blue, materials[1].GetColor("_EmissionColor"));
        Assert.Equal(Red, materials[1].GetColor("_SpecColor"));
        Assert.False(materials[2].HasValue("_Color"));
    }

    [Fact]
    public void ADestroyedApplierStopsListening()
    {
        using var host = new HeadlessHost();
        var set = Set(Palette(Red), Palette(Green));
        var sceneObject = new SceneObject("camera");
        sceneObject.SetActive(false);
        var camera = sceneObject.AddComponent<Camera>();
        var applier = Applier<SwatchCameraBehaviour>(sceneObject, set);
        sceneObject.SetActive(true);

        // Only the applier is destroyed; the camera and its object live on. If the applier were
        // still subscribed to the set, the switch to palette 1 would turn the background Green.
        EngineObject.DestroyImmediate(applier);
        set.SetCurrentSwatch(1);
        Assert.Equal(Red, camera.BackgroundColor);
    }
}
