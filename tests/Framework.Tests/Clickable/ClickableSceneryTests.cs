/*
 * Tests scenery that reacts to taps by changing tint, vanishing, being pushed or playing sounds,
 * along with the tile grid and polygon sampling used for placing things. The tap tests share the
 * Scenery fixture: they create it after the host, add and configure components on its inactive
 * box, call Wake, then Tap and step frames. Delayed work goes through a MonoInvoker that the test
 * ticks by hand after each step. The grid tests need no host, whereas the polygon tests create one
 * for their scene object.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Hosting;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Framework.Core;
using Shardworld.Framework.Misc;

namespace Shardworld.Framework.Tests.Clickable;

public class ClickableSceneryTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Green = new(0f, 1f, 0f);
    /// <summary>
    /// Half of 540 by 960. It must be the middle of the host's screen, since the box stands
    /// straight ahead of the camera.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(270f, 480f);

    /// <summary>An event system, a main camera with a physics raycaster at the origin looking along +z, and a unit box 5 ahead with a renderer.</summary>
    private sealed class Scenery
    {
        public Scenery(HeadlessHost host)
        {
            Host = host;
            var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.AddComponent<PhysicsRaycaster>();
            UiKit.EventSystem();
            Box = new SceneObject("box");
            // The box stays inactive until Wake, so a test can add components and set their fields
            // before they become active.
            Box.SetActive(false);
            Box.Transform.Position = new Vector3(0f, 0f, 5f);
            Collider = Box.AddComponent<BoxCollider>();
            Shared = new Material(Shader.Default);
            Box.AddComponent<MeshRenderer>().SharedMaterial = Shared;
        }

        public HeadlessHost Host { get; }
        public SceneObject Box { get; }
        public BoxCollider Collider { get; }
        public Material Shared { get; }

        /// <summary>
        /// Reading Material gives the renderer its own instance, apart from Shared; the tint test
        /// relies on this to show that the shared material is left alone.
        /// </summary>
        public Material Own => Box.GetComponent<MeshRenderer>()!.Material!;

        public void Wake()
        {
            Box.SetActive(true);
            Host.Step();
        }

        /// <summary>
        /// Null stands for the screen's centre, because a static readonly field cannot be a default
        /// parameter value. Giving a different release point makes a press that ends off the box.
        /// </summary>
        public void Tap(Vector2? press = null, Vector2? release = null) => Taps.Tap(Host, press ?? ScreenCentre, release ?? ScreenCentre);
    }

    [Fact]
    public void TintBlendsItsOwnMaterialToTheNextTintEveryFewTaps()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var scenery = new Scenery(host);
        var tint = scenery.Box.AddComponent<ClickableEnvironmentElementTint>();
        tint._tints = [Red, Green];
        tint._clicksForTintChange = 2;
        tint._duration = 0.2f;
        scenery.Wake();
        Assert.Equal(Red, scenery.Own.GetColor("_Color"));
        Assert.False(scenery.Shared.HasValue("_Color"));

        scenery.Tap();
        Assert.Equal((1, 0), (tint.ClicksCount, tint.ColorIdx));

        // a press that is released off the object is no tap
        scenery.Tap(release: new Vector2(10f, 10f));
        Assert.Equal(1, tint.ClicksCount);

        scenery.Tap();
        // The second counted tap resets the count to 0 and moves to the next tint.
        Assert.Equal((0, 1), (tint.ClicksCount, tint.ColorIdx));
        // Six frames of 0.05 s are 0.3 s, enough to finish the 0.2 s blend.
        host.Step(6);
        Assert.Equal(Green, scenery.Own.GetColor("_Color"));

        scenery.Tap();
        scenery.Tap();
        // Two more taps go past the last tint, so the index wraps from 1 back to 0.
        Assert.Equal(0, tint.ColorIdx);
        host.Step(6);
        Assert.Equal(Red, scenery.Own.GetColor("_Color"));
    }

    [Fact]
    public void ASingleTintBlendsToItself()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var scenery = new Scenery(host);
        var tint = scenery.Box.AddComponent<ClickableEnvironmentElementTint>();
        tint._tints = [Green];
        scenery.Wake();

        scenery.Tap();
        host.Step(15);
        // With one entry, the tint after index 0 is index 0 again, so the blend ends on the colour
        // it began with.
        Assert.Equal(0, tint.ColorIdx);
        Assert.Equal(Green, scenery.Own.GetColor("_Color"));
    }

    [Fact]
    public void VanishHidesFromTapsAndComesBackWithTheNextTint()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var invoker = new MonoInvoker();
        var scenery = new Scenery(host);
        var tint = scenery.Box.AddComponent<ClickableEnvironmentElementTint>();
        tint._tints = [Red, Green];
        // Too many for this test to reach by tapping, so the later change to tint 1 must come from
        // the vanish and its return.
        tint._clicksForTintChange = 100;
        var vanish = scenery.Box.AddComponent<ClickableEnvironmentElementVanish>();
        vanish._invoker = invoker;
        vanish._clicksForVanish = 2;
        vanish._restoreDelay = 0.5f;
        scenery.Wake();

        scenery.Tap();
        Assert.True(scenery.Collider.Enabled);
        scenery.Tap();
        Assert.False(scenery.Collider.Enabled);

        // taps on a vanished object go through
        scenery.Tap();
        // Vanishing had already reset its own count to 0, and the tint still has the two earlier
        // taps, so the third reached neither component.
        Assert.Equal(0, vanish.ClicksCount);
        Assert.Equal(2, tint.ClicksCount);

        // Six frames of 0.1 s outlast the restore delay of 0.5 s. The invoker is separate from the
        // host, so without Tick the restore would not come due.
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            invoker.Tick();
        }

        Assert.True(scenery.Collider.Enabled);
        Assert.Equal(1, tint.ColorIdx);
    }

    [Fact]
    public void AReleasedVanishCancelsItsRestore()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.1f);
        var invoker = new MonoInvoker();
        var scenery = new Scenery(host);
        var vanish = scenery.Box.AddComponent<ClickableEnvironmentElementVanish>();
        vanish._invoker = invoker;
        scenery.Wake();

        scenery.Tap();
        // The component is destroyed while its restore is pending. The 15 ticked frames that
        // follow cover 1.5 s, and the collider staying disabled shows that the restore did not
        // run.
        EngineObject.DestroyImmediate(vanish);
        for (var i = 0; i < 15; i++)
        {
            host.Step();
            invoker.Tick();
        }

        Assert.False(scenery.Collider.Enabled);
    }

    [Fact]
    public void PushOffsetsTheMeshAwayFromTheCameraAndBack()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var scenery = new Scenery(host);
        var push = scenery.Box.AddComponent<PushableEnvironmentComponent>();
        push._maxOffset = 2f;
        push._impulseDuration = 0.2f;
        push._restoreDuration = 0.2f;
        scenery.Wake();
        // The material is kept in a local because it is checked again after the push component is
        // gone.
        var material = scenery.Own;

        scenery.Tap();
        var peak = Vector4.Zero;
        // Impulse and restore take 0.2 s each, eight frames in all, so twelve frames cover the
        // full movement. The whole vector is kept at the largest Z, so X and W below belong to the
        // same frame.
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            var offset = material.GetVector("_ImpulseOffset");
            if (offset.Z > peak.Z) peak = offset;
        }

        // The camera looks along +z, so away from it means a positive Z, reaching the maximum
        // offset of 2.
        Assert.Equal(2f, peak.Z, 2);
        Assert.Equal(0f, peak.X, 3);
        Assert.Equal(0f, peak.W);
        Assert.Equal(Vector4.Zero, material.GetVector("_ImpulseOffset"));

        EngineObject.DestroyImmediate(push);
        // Destroying the push component also destroys the material instance it worked on.
        Assert.True(material.IsDestroyed);
    }

    private static GridParamsAsset Grid() => new() { _rows = 3, _cols = 4, _step = new Vector2(2f, 3f), _bevel = 1f };

    /// <summary>
    /// Rows and columns count from zero, so on this grid of 3 by 4 the last valid tile is (2, 3)
    /// and (3, 0) and (0, 4) are just outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 3, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(3, 0, false)]
    [InlineData(0, 4, false)]
    public void TileValidity(int row, int col, bool valid) => Assert.Equal(valid, Grid().IsTileValid((row, col)));

    [Fact]
    public void GridCoordinatesRunColumnsAlongXAndRowsAlongZ()
    {
        var grid = Grid();
        // The tuple is row then column, while x comes from the column: 0.5 + 2 * 2 = 4.5, and z
        // from the row: 0.5 + 1 * 3 = 3.5. The 0.5 equals half the bevel.
        Assert.Equal(new Vector3(4.5f, 0f, 3.5f), grid.TileToCoord((1, 2)));
        Assert.Equal(new Vector3(0.5f, 0f, 6.5f), grid.GetRowStart(2));
        Assert.Equal(new Vector3(6.5f, 0f, 6.5f), grid.GetRowEnd(2));
        Assert.Equal(new Vector3(2.5f, 0f, 0.5f), grid.GetColStart(1));
        Assert.Equal(new Vector3(2.5f, 0f, 6.5f), grid.GetColEnd(1));

        grid._startPosition = new Vector3(10f, 1f, -10f);
        // The start position is added to the tile's offset, and its y becomes the tile's height.
        Assert.Equal(new Vector3(14.5f, 1f, -6.5f), grid.TileToCoord((1, 2)));
    }

    private static PolygonArea Area(params Vector2[] points)
    {
        var sceneObject = new SceneObject("area");
        // The position is off the origin so that a missing transform would show. Samples come back
        // with world x in X and world z in Y, which is why the tests subtract 10 and 20; the
        // height of 7 does not appear.
        sceneObject.Transform.Position = new Vector3(10f, 7f, 20f);
        var area = sceneObject.AddComponent<PolygonArea>();
        area._points = points;
        return area;
    }

    [Fact]
    public void PolygonSamplesMatchAHandCountedGrid()
    {
        using var host = new HeadlessHost();
        // right triangle with legs of 4: grid points (i, j) at spacing 1 with i + j <= 3 lie inside
        var area = Area(new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(0f, 4f));
        var points = new List<Vector2>();
        area.SampleUniform(points, 1f, 0f);

        Assert.Equal(10, points.Count);
        var cells = points.Select(p => ((int)MathF.Round(p.X - 10f), (int)MathF.Round(p.Y - 20f))).ToList();
        // Columns of 4, 3, 2 and 1 points make ten, with x as the outer loop and z as the inner
        // one.
        Assert.Equal([(0, 0), (0, 1), (0, 2), (0, 3), (1, 0), (1, 1), (1, 2), (2, 0), (2, 1), (3, 0)], cells);

        // appended, never cleared; an offset keeps the grid inside
        area.SampleUniform(points, 1f, 0.5f);
        // With offset 0.5 the points are (0.5 + i, 0.5 + j), and those with i + j up to 2 stay
        // inside the long side, which makes six.
        Assert.Equal(10 + 6, points.Count);
        // Samples are nudged by 0.00001 on both axes, which pushes points lying exactly on the far
        // edge outside.
        Assert.Equal(new Vector2(10.50001f, 20.50001f), points[10]);
    }

    /// <summary>
    /// An offset of 2.5 from both sides leaves nothing of a square 4 wide. Radius 2 gives positions
    /// 0 and 2 on each axis, so four points, as the one at 4 falls outside. A radius of zero or
    /// less yields no points and a logged message.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f, 0)]
    [InlineData(0f, 0f, 0)]
    [InlineData(-1f, 0f, 0)]
    [InlineData(2f, 0f, 4)]
    public void PolygonSamplingLimits(float radius, float offset, int count)
    {
        using var host = new HeadlessHost();
        using var capture = new Shardworld.Engine.Diagnostics.LogCapture();
        var area = Area(new Vector2(0f, 0f), new Vector2(4f, 0f), new Vector2(4f, 4f), new Vector2(0f, 4f));
        var points = new List<Vector2>();
        area.SampleUniform(points, radius, offset);

        Assert.Equal(count, points.Count);
        if (radius <= 0f) Assert.True(capture.Contains($"sampling radius {radius} must be positive"));
    }

    [Fact]
    public void TapSoundsPlayEveryTapAndTheSpecialOnesInTurn()
    {
        using var host = new HeadlessHost(fixedFrameTime: 0.05f);
        var scenery = new Scenery(host);
        var sfx = scenery.Box.AddComponent<ClickableEnvironmentElementSFX>();
        var tap = new Shardworld.Engine.Audio.AudioClip("tap", new float[1000], 1, 1000);
        var specialA = new Shardworld.Engine.Audio.AudioClip("a", new float[1000], 1, 1000);
        var specialB = new Shardworld.Engine.Audio.AudioClip("b", new float[1000], 1, 1000);
        sfx._clickSFX = [new Shardworld.Framework.Sound.SoundClip { _clip = tap }];
        sfx._specialSFX = [new Shardworld.Framework.Sound.SoundClip { _clip = specialA }, new Shardworld.Framework.Sound.SoundClip { _clip = specialB }];
        sfx._clicksForSpecialSFX = 2;
        scenery.Wake();

        var played = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            scenery.Tap();
            played.AddRange(Shardworld.Engine.Audio.AudioPlayer.PlayingVoices.Select(v => v.Clip.Name));
            // Stopping the voices after each tap keeps a sound that is still playing from being
            // counted again on the next one.
            Shardworld.Engine.Audio.AudioPlayer.StopAll();
        }

        // Taps 2 and 4 add a special sound after the ordinary one, first a and then b, after which
        // the index wraps to 0.
        Assert.Equal(["tap", "tap", "a", "tap", "tap", "b"], played);
        Assert.Equal(0, sfx.SpecialSFXIdx);
    }
}
