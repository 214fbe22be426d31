/*
 * Tests how a spacecraft circles a planet along its path, idles when it has no way points and
 * turns a wished direction into longitude and latitude rates. Planet builds the rig and the
 * ground. OnEquator places craft and way points, and LongitudeLatitude turns the flown position
 * back into angles for comparison. The rig is disposed at the end of a test, so nothing made in it
 * may be used later.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Framework.Utils;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Characters;

namespace Shardworld.Game.Tests.WarEntities.Characters.Vehicles;

/// <summary>A spacecraft over a sphere of radius 10 on the terrain layer, flying 2 above it.</summary>
public sealed class WarVehicleSpacecraftTests
{
    private const float PlanetRadius = 10f;

    private static CharacterRig Planet()
    {
        var rig = new CharacterRig(PlanetRadius);
        // The flight test expects the craft 2 above this collider, 12 from the centre, so its
        // radius has to match the one given to the rig.
        new SceneObject("Planet") { Layer = LayersCache.LayerVoxelTerrain }.AddComponent<SphereCollider>().Radius = PlanetRadius;
        return rig;
    }

    /// <summary>A point on the equator at the longitude (from −z towards +x), at the given distance.</summary>
    private static Vector3 OnEquator(float longitude, float distance = 12f) => UtilsMath.GetPositionFromLongitudeLatitude(longitude, 0f, distance);

    private static Vector2 LongitudeLatitude(Vector3 position) => UtilsMath.GetLongitudeLatitudeFromPosition(position, isPositiveRange: true);

    [Fact]
    public void ACraftFliesItsPathInChildOrderFromTheSecondPointRoundToTheFirst()
    {
        using var rig = Planet();
        float[] longitudes = [0.5f, 2.5f, 4.5f];
        // The way points lie 30 from the centre, but the path keeps just their angles, so their
        // height doesn't lift the craft. Latitude 0 given to OnEquator appears in the path as π/2.
        var craft = VehicleKit.Spacecraft(OnEquator(0.5f), [.. longitudes.Select(l => OnEquator(l, 30f))]);

        Assert.Equal(longitudes, craft.Path.Select(p => p.X), (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.All(craft.Path, p => Assert.Equal(MathF.PI / 2f, p.Y, 1e-4f));
        Assert.IsType<WarUnitPlanetaryPathGuard>(craft.StateMachine!.State);
        // The craft starts at point 0, so that visit is entered by hand. An index is added only
        // when it differs from the last one, which counts a stay of several frames within 0.1 rad
        // of a point once.
        var visits = new List<int> { 0 };
        for (var frame = 0; frame < 3000 && visits.Count < 4; frame++)
        {
            rig.Host.Step(1, 0.02f);
            var longitude = LongitudeLatitude(craft.Position).X;
            var near = Array.FindIndex(longitudes, l => MathF.Abs(l - longitude) < 0.1f);
            if (near >= 0 && near != visits[^1]) visits.Add(near);
        }

        Assert.Equal([0, 1, 2, 0], visits);
        Assert.Equal(PlanetRadius + 2f, craft.Position.Length(), 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACraftWithoutWayPointsIdlesWithoutComplaint(bool hasRoot)
    {
        using var rig = Planet();
        using var capture = new LogCapture();
        // An empty list and null are separate cases, and both have to end in an empty path.
        var craft = VehicleKit.Spacecraft(OnEquator(1f), hasRoot ? [] : null);
        rig.Host.Step(10, 0.02f);

        Assert.Empty(craft.Path);
        Assert.IsType<WarUnitStateIdle>(craft.StateMachine!.State);
        Assert.Empty(capture.Messages);
        craft.ApplyDefaultState();
        Assert.IsType<WarUnitStateIdle>(craft.StateMachine.State);
    }

    [Theory]
    // control type, wished direction; the longitude and latitude rates the craft flies by
    [InlineData(EWarEntityControlType.AI, 0.3f, 0.2f, 0.9f, 0.3f, 0.2f)]
    [InlineData(EWarEntityControlType.Player, 0.3f, 0f, 0.9f, 0.3f, 0.9f)]
    public void APlayerDrivenCraftTakesTheInputsDepthAsItsLatitudeRate(EWarEntityControlType control, float x, float y, float z, float longitudeRate, float latitudeRate)
    {
        using var rig = Planet();
        var craft = VehicleKit.Spacecraft(OnEquator(1f), null);
        craft.Entity!.ControlType = control;
        var movement = craft.GetComponent<MovementControllerPlanetarySpacecraft>()!;

        // The player row turns (0.3, 0, 0.9) into (0.3, 0.9), taking z, while the AI row keeps y =
        // 0.2 and ignores z = 0.9.
        Assert.Equal(new Vector2(longitudeRate, latitudeRate), movement.Rates(new Vector3(x, y, z)));
    }
}
