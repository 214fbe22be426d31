/*
 * Checks the minimap from world position to panel: the service's mapping to fractions, the
 * marker's colour, icon and placement, the road lines, and the renderer that registers an entity
 * while it lives. Marker tests need just a headless host and build their own marker and data
 * through the helpers below, while service and renderer tests use a WarField. Private fields are
 * filled by name through Set, so renaming one in the game code breaks the setup here.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.Tests.WarEntities.Characters;
using Shardworld.Game.WarEntities;
using Shardworld.Game.WarEntities.Minimap;
using static Shardworld.Game.Tests.WarEntities.WarField;

namespace Shardworld.Game.Tests.WarEntities.Minimap;

public class MinimapTests
{
    /// <summary>
    /// These go into the marker's colour list in this order: neutral or unknown first, then team 0,
    /// then team 1.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Blue = new(0f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f);

    private static WarEntityMinimapService Service(WarField field) => field.Context.WarEntityMinimapService;

    /// <summary>
    /// An empty override list leaves the marker on the icon it already has.
    /// </summary>
    private static WarEntityMinimapData Data(Sprite[] overrides, EMinimapColorMode mode = EMinimapColorMode.TeamColor, float scale = 1f)
    {
        var data = new WarEntityMinimapData();
        Set(data, "_iconOverrides", overrides);
        Set(data, "_colorMode", mode);
        Set(data, "_sizeScale", scale);
        return data;
    }

    [Fact]
    public void TheSceneBindsThePanelThatMapsItsOriginAndFarCornerToZeroAndOne()
    {
        using var field = new WarField();
        var service = Service(field);
        // The origin is the map's lowest corner, so this map runs from (-40, 10) to (40, 30). The
        // point (0, 15) lies 40 of 80 across and 5 of 20 up, which gives (0.5, 0.25).
        Set(service, "_mapOriginOffset", new Vector2(-40f, 10f));
        Set(service, "_mapSize", new Vector2(80f, 20f));

        Assert.Equal(Vector2.Zero, service.GetMarkerPosition(new Vector2(-40f, 10f)));
        Assert.Equal(Vector2.One, service.GetMarkerPosition(new Vector2(40f, 30f)));
        Assert.Equal(new Vector2(0.5f, 0.25f), service.GetMarkerPosition(new Vector2(0f, 15f)));
    }

    /// <summary>
    /// A team's colour sits one place after its number, so team 1 uses index 2. Team 5 would point
    /// past the three colours and falls back to the first.
    /// </summary>
    [Theory]
    [InlineData((int)ETeamId.Neutral, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void AMarkerTakesItsColourByTeamWithNeutralAndUnknownTeamsOnTheFirst(int team, int colorIndex)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var (marker, icon) = Marker();

        marker.SetData(Data([], scale: 1.5f), team);

        Assert.Equal(new[] { Grey, Blue, Red }[colorIndex], icon.Color);
        Assert.Equal(new Vector3(1.5f), marker.Transform.LocalScale);
    }

    [Fact]
    public void AFixedColourAndTheIconOverridesReplaceTheDefaults()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var (marker, icon) = Marker();
        // Taken before SetData replaces the sprite, so the last check can tell that the marker
        // went back to the icon it was built with.
        var fallback = icon.Sprite;
        Sprite a = NewSprite(), b = NewSprite(), c = NewSprite();
        // No fixed colour is set on the data, so white is expected; red would mean that team 1's
        // colour was still in use.
        var data = Data([a, b, c], EMinimapColorMode.FixedOverride);

        marker.SetData(data, 1);
        Assert.Same(b, icon.Sprite);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), icon.Color);

        // Icon overrides run team 0, team 1, neutral, unlike the colours, which put neutral first.
        // A team with no entry, such as team 2 in a list of two, gets the first sprite.
        Assert.Same(a, data.GetTeamSprite(0));
        Assert.Same(c, data.GetTeamSprite((int)ETeamId.Neutral));
        Assert.Same(a, Data([a, b]).GetTeamSprite(2));

        marker.SetData(Data([]), 0);
        Assert.Same(fallback, icon.Sprite);
    }

    [Fact]
    public void AMarkerSitsAtItsFractionOfThePanelAndHidesOnlyOnAChange()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        var (marker, _) = Marker();
        var rect = marker.GetComponent<RectTransform>()!;
        // A non-zero offset shows that placing the marker clears it. With both anchors on the same
        // fraction and no offset, the marker keeps its place when the panel changes size.
        rect.AnchoredPosition = new Vector2(7f, 7f);

        marker.SetNormalizedPosition(new Vector2(0.25f, 0.75f));
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.AnchorMin);
        Assert.Equal(new Vector2(0.25f, 0.75f), rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        marker.SetVisible(true);
        Assert.True(marker.SceneObject.ActiveSelf);
        marker.SetVisible(false);
        Assert.False(marker.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ARoadOfFourWaypointsBecomesALineOfFourPointsOnThePanel()
    {
        using var field = new WarField();
        var service = Service(field);
        // The map covers -10 to 10 on both axes. Four waypoints from -10 to 5 lie 5 apart, which
        // is a quarter of the size 20, so the points fall at 0, 0.25, 0.5 and 0.75. The height of
        // 3 plays no part.
        Set(service, "_mapOriginOffset", new Vector2(-10f, -10f));
        Set(service, "_mapSize", new Vector2(20f, 20f));
        SoldierKit.Lane(field.Model, new Vector3(-10f, 3f, -10f), new Vector3(5f, 3f, 5f), 4);

        service.SpawnRoadMarkers();

        // The search includes inactive objects, and Single fails if the lane yields no marker or
        // more than one.
        var line = Assert.Single(service.GetComponentsInChildren<WarRoadMinimapMarker>(true)).GetComponent<UiLine>()!;
        Assert.Equal(4, line.Points.Length);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i * 0.25f, line.Points[i].X, 4);
            Assert.Equal(i * 0.25f, line.Points[i].Y, 4);
        }
    }

    [Fact]
    public void ARendererRegistersALivingEntityOnceAndLetsGoOnDeath()
    {
        using var field = new WarField();
        WarEntityMinimapRenderer renderer = null!;
        var entity = field.Spawn(EWarEntityType.Structure, addBeside: o => renderer = o.AddComponent<WarEntityMinimapRenderer>());
        Assert.True(renderer.IsRegistered);

        // Enabling again and changing the team both touch a renderer that is already registered,
        // and neither may drop it.
        renderer.Enabled = true;
        entity.TeamId = 1;
        Assert.True(renderer.IsRegistered);

        entity.Health.Destroy(null);
        Assert.False(renderer.IsRegistered);
        Assert.False(renderer.Enabled);

        // Death has switched the renderer off. Enabling it by hand must not bring a dead entity
        // back onto the map.
        renderer.Enabled = true;
        Assert.False(renderer.IsRegistered);
    }

    [Fact]
    public void ARendererOnAnEntityDeadFromTheStartNeverRegisters()
    {
        using var field = new WarField();
        WarEntityMinimapRenderer renderer = null!;
        var entity = Make(EWarEntityType.Structure, addBeside: o => renderer = o.AddComponent<WarEntityMinimapRenderer>());
        // The entity dies before the renderer is enabled and the host steps, so there is no death
        // event left to wait for; the renderer has to look at the health itself.
        entity.Health.Destroy(null);
        renderer.Enabled = true;
        field.Host.Step();

        Assert.False(renderer.IsRegistered);
    }

    private static Sprite NewSprite() => Sprite.Create(new Texture2D(4, 4), new UiRect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    private static (WarEntityMinimapMarker Marker, Image Icon) Marker()
    {
        var o = new SceneObject("Marker");
        // Kept inactive until the icon and colours are assigned, so the marker is never active
        // with those fields unset.
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        var icon = o.AddComponent<Image>();
        icon.Sprite = NewSprite();
        var marker = o.AddComponent<WarEntityMinimapMarker>();
        Set(marker, "_imgIcon", icon);
        Set(marker, "_teamColors", new[] { Grey, Blue, Red });
        o.SetActive(true);
        return (marker, icon);
    }
}
