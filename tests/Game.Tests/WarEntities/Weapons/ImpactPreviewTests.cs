/*
 * Tests the aiming previews of weapons (line, arc and cone) by feeding them aim data and reading
 * back the points, colours, projector settings and transforms that result. Preview sets up a line
 * or arc under a weapon object and Aim builds the data. Where a test draws by hand, the order is
 * Init, SetVisible, SetData, Draw; where fading is the subject, the host steps frames instead.
 * Expected coordinates are worked out from ArcConfig and from the faces of the box colliders.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Game.Inventory;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Weapons;

namespace Shardworld.Game.Tests.WarEntities.Weapons;

public sealed class ImpactPreviewTests
{
    /// <summary>
    /// At power 0 the arc uses the lower ends of both ranges, distance 4 and height 1. The line's
    /// full reach is the range of 10.
    /// </summary>
    private static readonly WeaponConfig ArcConfig = WeaponKit.Config(("_range", 10f), ("_arcDistanceRange", new Vector2(4f, 16f)), ("_arcHeightRange", new Vector2(1f, 4f)));

    /// <summary>
    /// Init is called by hand, so a test can draw without stepping a frame. The second flag of
    /// SetVisible is true here; the hiding test passes false there and gets a gradual fade.
    /// </summary>
    private static T Preview<T>(Vector3 weaponPosition, out LineRenderer renderer) where T : WeaponImpactPreviewBase, new()
    {
        var weapon = new SceneObject("Weapon");
        weapon.Transform.Position = weaponPosition;
        var o = new SceneObject("Preview");
        o.Transform.SetParent(weapon.Transform, false);
        renderer = o.AddComponent<LineRenderer>();
        renderer.StartColor = new Color(1f, 0.5f, 0f, 1f);
        renderer.EndColor = new Color(1f, 0.5f, 0f, 1f);
        var preview = o.AddComponent<T>();
        preview.Init();
        preview.SetVisible(true, true);
        return preview;
    }

    /// <summary>
    /// Degrees run from +z towards +x: 0 gives (0, 0, 1) and 90 gives (1, 0, 0). The first argument
    /// stays at the origin even when the weapon stands elsewhere.
    /// </summary>
    private static WeaponImpactPreviewBase.Args Aim(float degrees, WeaponConfig config, WarEntity? source = null, float power = 0f) =>
        new(Vector3.Zero, new Vector3(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f)), power,
            LayersCache.Mask_GameEntities_Characters_VoxelTerrain_All, source!, config);

    private static SceneObject Wall(Vector3 center, Vector3 size, int layer)
    {
        var o = new SceneObject("Wall") { Layer = layer };
        o.Transform.Position = center;
        o.AddComponent<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>
    /// Distance 4 times 1.2 is 4.8, drawn as 15 steps of 0.32 and therefore 16 points.
    /// </summary>
    [Fact]
    public void ThePowerZeroArcCoversOneAndAFifthOfItsDistanceInEqualStepsAndEndsBelowTheStart()
    {
        using var field = new WarField();
        var host = field.Host;
        var arc = Preview<WeaponPreviewArc>(new Vector3(0f, 5f, 0f), out var renderer);

        arc.SetData(Aim(0f, ArcConfig));
        arc.Draw();

        Assert.Equal(16, renderer.PositionCount);
        for (var i = 0; i < 16; i++)
        {
            var p = renderer.GetPosition(i);
            // The parabola peaks 1 above the start at half the distance, s = 2, and is level with
            // it again at s = 4. Heights count from the weapon's y of 5, although the aim data
            // starts at the origin.
            var s = i * 0.32f;
            Assert.Equal(s, p.Z, 1e-4f);
            Assert.Equal(5f + 1f - 0.25f * (s - 2f) * (s - 2f), p.Y, 1e-4f);
        }

        // The end is 2.8 past the peak: 1 - 0.25 * 7.84 = -0.96.
        Assert.Equal(5f - 0.96f, renderer.GetPosition(15).Y, 1e-4f);
        Assert.Equal(WeaponPreviewArc.EState.Initialized, arc.State);
    }

    /// <summary>
    /// The wall's near face is at z 0.5. The first segment ends short of it at 0.32 and the second,
    /// heading for 0.64, crosses it, which leaves the points 0, 0.32 and the hit at 0.5.
    /// </summary>
    [Fact]
    public void AnArcStoppedOnItsSecondSegmentDrawsThreePointsAndStandsItsMarkerAlongTheNormal()
    {
        using var field = new WarField();
        var host = field.Host;
        Wall(new Vector3(0f, 0f, 1f), new Vector3(4f, 4f, 1f), LayersCache.LayerVoxelTerrain);
        host.Step();
        var marker = new SceneObject("Marker").AddComponent<WeaponPreviewTarget>();
        var weapon = new SceneObject("Weapon");
        var o = new SceneObject("Arc");
        o.Transform.SetParent(weapon.Transform, false);
        var renderer = o.AddComponent<LineRenderer>();
        var arc = o.AddComponent<WeaponPreviewArc>();
        // The marker is set before Init, so this arc is built by hand: Preview has already called
        // Init by the time it returns.
        WarField.Set(arc, "_targetPreview", marker);
        arc.Init();
        arc.SetVisible(true, true);

        arc.SetData(Aim(0f, ArcConfig));
        arc.Draw();

        Assert.Equal(3, renderer.PositionCount);
        Assert.Equal(0.5f, renderer.GetPosition(2).Z, 1e-3f);
        Assert.Equal(renderer.GetPosition(2), marker.Transform.Position);
        // The struck face looks back along -z, so an up axis that follows its normal has a Z of
        // -1.
        var up = Vector3.Transform(Vector3.UnitY, marker.Transform.Rotation);
        Assert.Equal(-1f, up.Z, 1e-4f);
        Assert.True(marker.IsVisible);
    }

    /// <summary>
    /// The shooter's box spans z 0.5 to 1.5, so a line stopped by it would end at 0.5. The wall
    /// centred at 6 has its near face at 5.5, and 10 is the configured range.
    /// </summary>
    public static TheoryData<bool, float> LineCases => new()
    {
        // an obstacle behind the shooter's own collider, where the line ends
        { true, 5.5f },
        { false, 10f },
    };

    [Theory]
    [MemberData(nameof(LineCases))]
    public void ALineThroughTheShootersOwnColliderEndsAtTheFirstOtherObstacleOrAtFullRange(bool hasObstacle, float endZ)
    {
        using var field = new WarField();
        var host = field.Host;
        var shooter = WarField.Make(EWarEntityType.Unit, 0, new Vector3(0f, 0f, 1f), o =>
        {
            o.Layer = LayersCache.Layer_GameCharacters_Team_1;
            o.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        if (hasObstacle) Wall(new Vector3(0f, 0f, 6f), Vector3.One, LayersCache.LayerVoxelTerrain);
        host.Step();
        var line = Preview<WeaponPreviewLine>(Vector3.Zero, out var renderer);

        line.SetData(Aim(0f, ArcConfig, shooter));
        line.Draw();

        Assert.Equal(2, renderer.PositionCount);
        Assert.Equal(Vector3.Zero, renderer.GetPosition(0));
        Assert.Equal(endZ, renderer.GetPosition(1).Z, 1e-3f);
    }

    /// <summary>
    /// A turn of 60 degrees is taken whole, while 30 and -50 move the heading by three tenths, to 9
    /// and -15. The limit lies between 50 and 60 and goes by the size of the turn, not its sign.
    /// </summary>
    [Theory]
    // turn in one frame, heading after it
    [InlineData(60f, 60f)]
    [InlineData(30f, 9f)]
    [InlineData(-50f, -15f)]
    public void ALargeTurnSnapsTheHeadingAndASmallOneGlides(float turn, float expected)
    {
        using var field = new WarField();
        var host = field.Host;
        var line = Preview<WeaponPreviewLine>(Vector3.Zero, out var lineRenderer);
        var arc = Preview<WeaponPreviewArc>(Vector3.Zero, out var arcRenderer);
        line.SetData(Aim(0f, ArcConfig));
        arc.SetData(Aim(0f, ArcConfig));
        line.Draw();
        arc.Draw();

        line.SetData(Aim(turn, ArcConfig));
        arc.SetData(Aim(turn, ArcConfig));
        line.Draw();
        arc.Draw();

        // Both weapons stand at the origin, so the end point alone gives the heading, and Atan2(x,
        // z) undoes the sine and cosine of Aim.
        foreach (var end in new[] { lineRenderer.GetPosition(1), arcRenderer.GetPosition(arcRenderer.PositionCount - 1) })
            Assert.Equal(expected, MathF.Atan2(end.X, end.Z) * 180f / MathF.PI, 1e-3f);
    }

    [Fact]
    public void HidingFadesOverSeveralFramesThenSwitchesTheObjectOffAndShowingSwitchesItBackInTheSameCall()
    {
        using var field = new WarField();
        var host = field.Host;
        var line = Preview<WeaponPreviewLine>(Vector3.Zero, out var renderer);
        line.SetData(Aim(0f, ArcConfig));
        host.Step();

        line.SetVisible(false, false);
        host.Step(5);
        Assert.True(line.SceneObject.ActiveSelf);
        Assert.InRange(renderer.EndColor.A, 0.05f, 0.6f);
        // The five frames already stepped count towards the total. The cap of 200 ends the loop if
        // the object stays active, and the range check then fails.
        var frames = 5;
        while (line.SceneObject.ActiveSelf && frames < 200)
        {
            host.Step();
            frames++;
        }

        Assert.InRange(frames, 20, 60);
        Assert.True(line.Intensity < 1e-5f);
        line.SetVisible(true, false);
        Assert.True(line.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheConeProjectsFromAboveTheShooterWithTheHalfAngleAndASmoothedDirection()
    {
        using var field = new WarField();
        var host = field.Host;
        var weapon = new SceneObject("Weapon");
        var o = new SceneObject("Cone");
        o.Transform.SetParent(weapon.Transform, false);
        var projector = o.AddComponent<Projector>();
        projector.Material = new Material(Shader.Find("Unlit"));
        var cone = o.AddComponent<WeaponPreviewCone>();
        cone.Init();
        var config = WeaponKit.Config(("_range", 5f), ("_coneAngle", 60f));

        host.Step();
        cone.SetData(new WeaponImpactPreviewBase.Args(new Vector3(1f, 2f, 3f), Vector3.UnitX, 0f, 0, null!, config));

        Assert.Null(o.Transform.Parent);
        Assert.Equal(new Vector3(1f, 3f, 3f), o.Transform.Position);
        Assert.True(projector.Orthographic);
        Assert.Equal(5f, projector.OrthographicSize);
        // The 60 degree cone angle is the full opening, so the material gets the cosine of 30
        // degrees, about 0.866.
        Assert.Equal(MathF.Cos(MathF.PI / 6f), projector.Material!.GetFloat("_AngleCos"), 1e-5f);
        // The first aim is taken over whole, as its x and z. Intensity is still 0 because
        // SetVisible has not been called.
        Assert.Equal(new Vector2(1f, 0f), cone.Direction);
        Assert.Equal(0f, cone.Intensity);
    }

    /// <summary>
    /// Arc and Cone stand before Flash among the children and leave the parent while it is being
    /// activated. A walk that lost its place as the list shrank would miss a sibling.
    /// </summary>
    [Fact]
    public void TheArcAndConeOfAWeaponLeaveItWhenTheyStartWakingEverySiblingAndThenFade()
    {
        using var field = new WarField();
        var template = new SceneObject("Gun");
        template.SetActive(false);
        var controller = template.AddComponent<WeaponController>();
        var arcObject = new SceneObject("Arc");
        arcObject.Transform.SetParent(template.Transform, false);
        arcObject.AddComponent<LineRenderer>();
        arcObject.AddComponent<WeaponPreviewArc>();
        var coneObject = new SceneObject("Cone");
        coneObject.Transform.SetParent(template.Transform, false);
        coneObject.AddComponent<Projector>();
        coneObject.AddComponent<WeaponPreviewCone>();
        var flash = new SceneObject("Flash");
        flash.Transform.SetParent(template.Transform, false);
        flash.AddComponent<LineRenderer>();

        var gun = Engine.EngineObject.Instantiate(controller, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        gun.SceneObject.SetActive(true);
        var arc = FindInScene<WeaponPreviewArc>();
        var cone = FindInScene<WeaponPreviewCone>();
        gun.SetImpactPreviewVisible(true);
        gun.TickImpactPreview(Aim(0f, ArcConfig));
        field.Host.Step(3);

        Assert.Null(arc.Transform.Parent);
        Assert.Null(cone.Transform.Parent);
        // The arc carried a LineRenderer too, so finding the one on Flash, the sole child left,
        // shows that the arc has gone.
        Assert.True(gun.GetComponentInChildren<LineRenderer>()!.SceneObject.Name == "Flash" && gun.Transform.ChildCount == 1);
        Assert.InRange(arc.Intensity, 0.3f, 0.99f);
        Assert.InRange(cone.Intensity, 0.1f, 0.99f);
    }

    /// <summary>
    /// Previews that left their weapon can't be reached through it, so the scene is searched.
    /// Single throws unless there is exactly one match, so the inactive template's own pair must
    /// not turn up.
    /// </summary>
    private static T FindInScene<T>() where T : class
    {
        var found = new List<T>();
        Engine.Scenes.SceneManager.ActiveScene.FindComponents(found);
        return found.Single();
    }
}
