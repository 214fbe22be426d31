/*
 * Checks where HUD markers land on a 1080 by 1920 canvas for given world targets, how their pools
 * grow and reuse instances, and how a notification becomes a pooled flying text. The nested
 * Markers class joins a HudFixture, a camera at the origin and a markers service; its Template and
 * Place methods supply a marker and read its position straight after the target is set. The
 * notification test builds its own fixture, because it needs a text pool and an FX service bound
 * before the container starts. Positions are read without stepping frames, so placement must be
 * immediate.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;
using Shardworld.Game.FX;
using Shardworld.Game.UI.HUDMarkers;
using Shardworld.Game.UI.HUDNotifications;

namespace Shardworld.Game.Tests.UI;

public class MarkerAndNotificationTests
{
    /// <summary>A 1080 x 1920 HUD over a camera at the origin looking along +z, with the markers service on a stretched node.</summary>
    private sealed class Markers : IDisposable
    {
        /// <summary>
        /// Assigned inside the bind callback, which HudFixture's constructor runs before it starts
        /// the container; once that constructor returns the field is set, which is why later uses
        /// can assert it non-null.
        /// </summary>
        private CameraRig? _rig;

        public Markers()
        {
            Hud = new HudFixture(bind: c =>
            {
                _rig = new CameraRig();
                c.BindInstance(_rig.Behaviour);
            });
            _rig!.Camera.Transform.Position = Vector3.Zero;
            _rig.Camera.Transform.Rotation = Quaternion.Identity;
            // The node stays inactive until it has been injected, so the service does not wake
            // without its camera.
            var node = UiKit.Stretch("HUDMarkers", Hud.Canvas.Transform, active: false);
            Service = node.AddComponent<HUDMarkersService>();
            Hud.Container.InjectSceneObject(node);
            node.SetActive(true);
        }

        public HudFixture Hud { get; }

        public HUDMarkersService Service { get; }

        public Vector3 Viewport(Vector3 world) => _rig!.Behaviour.WorldToViewportPoint(world);

        /// <summary>
        /// The name Ring matters: the service names the pool's root after the template, as in
        /// Markers_Ring. The offset of 0.1 keeps clamped markers a tenth of the canvas away from
        /// each border.
        /// </summary>
        public HUDMarker Template(bool clamp = false, HUDMarker.EScaleMode scale = HUDMarker.EScaleMode.None)
        {
            var node = new SceneObject("Ring");
            node.SetActive(false);
            node.AddComponent<RectTransform>();
            var marker = node.AddComponent<HUDMarker>();
            marker._isClampPosition = clamp;
            marker._clampBordersOffset = new Vector2(0.1f, 0.1f);
            marker._scaleMode = scale;
            return marker;
        }

        /// <summary>
        /// Requests a fresh marker on each call, so several placements in one test do not disturb
        /// one another.
        /// </summary>
        public Vector2 Place(HUDMarker template, Vector3 target)
        {
            var marker = Service.RequestMarker(template);
            marker.SetTarget(new SceneObject("Target") { Transform = { Position = target } }.Transform);
            return marker.GetComponent<RectTransform>()!.AnchoredPosition;
        }

        public void Dispose()
        {
            // The rig was created after the host, so it is released before the fixture disposes
            // the host.
            _rig?.Dispose();
            Hud.Dispose();
        }
    }

    [Fact]
    public void Each_template_gets_one_named_pool_of_two_that_grows_on_the_third_request()
    {
        using var markers = new Markers();
        var template = markers.Template();

        var first = markers.Service.RequestMarker(template);
        var second = markers.Service.RequestMarker(template);
        var root = markers.Service.Transform.Find("Markers_Ring")!;
        Assert.Equal(2, root.Children.Count);
        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.ActiveSelf && second.SceneObject.ActiveSelf);

        markers.Service.RequestMarker(template);
        Assert.Equal(3, root.Children.Count);
        // Three requests with the same template still share one root; a second child would mean a
        // pool was made per request.
        Assert.Single(markers.Service.Transform.Children);

        markers.Service.DespawnMarker(template, first);
        Assert.False(first.SceneObject.ActiveSelf);
        // The other two markers are in use, so the despawned one is the only free instance and
        // must be handed out again before the pool grows.
        Assert.Same(first, markers.Service.RequestMarker(template));
    }

    [Fact]
    public void A_target_straight_ahead_sits_at_the_middle_of_the_canvas()
    {
        using var markers = new Markers();
        // Straight ahead is viewport 0.5, 0.5, which is 540, 960 on this canvas.
        Assert.Equal(new Vector2(540f, 960f), markers.Place(markers.Template(), new Vector3(0f, 0f, 10f)));
    }

    [Fact]
    public void Clamped_markers_keep_to_the_borders_ahead_and_go_to_the_left_border_for_targets_behind()
    {
        using var markers = new Markers();
        var template = markers.Template(clamp: true);
        var behind = new Vector3(4f, 1f, -10f);
        // A check on the sample itself: the point behind the camera projects to a viewport X above
        // -0.5, so the left border expected below is asked of a point that is not projected far to
        // the left.
        Assert.True(markers.Viewport(behind).X > -0.5f);

        // With a 0.1 inset the right border is 972, the left one 108 and the top one 1728. The
        // target behind goes left even though its world X is positive.
        Assert.Equal(0.9f * 1080f, markers.Place(template, new Vector3(1000f, 0f, 10f)).X, 2);
        Assert.Equal(0.1f * 1080f, markers.Place(template, behind).X, 2);
        Assert.Equal(0.9f * 1920f, markers.Place(template, new Vector3(0f, 1000f, 10f)).Y, 2);
    }

    [Theory]
    [InlineData(50f, 2f)]
    [InlineData(0f, 100f / HUDMarker.MinScaleDistance)]
    public void A_marker_scaled_by_distance_is_its_base_scale_over_the_distance_and_finite_at_the_camera(float distance, float scale)
    {
        using var markers = new Markers();
        var template = markers.Template(scale: HUDMarker.EScaleMode.ScaleBasedOnDistance);
        var marker = markers.Service.RequestMarker(template);

        marker.SetTarget(new SceneObject("Target") { Transform = { Position = new Vector3(0f, 0f, distance) } }.Transform);

        Assert.Equal(scale, marker.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void Hiding_the_service_hides_every_marker_and_a_marker_without_target_stops()
    {
        using var markers = new Markers();
        var marker = markers.Service.RequestMarker(markers.Template());
        marker.SetTarget(null);
        Assert.False(marker.Enabled);

        markers.Service.SetVisible(false, true);
        // ActiveInHierarchy is read because it also turns false when only a parent is switched
        // off.
        Assert.False(marker.SceneObject.ActiveInHierarchy);
        markers.Service.SetVisible(true, false);
        // The marker's component is still disabled for want of a target, but its object comes back
        // together with the service.
        Assert.True(marker.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_notice_flies_between_the_top_anchors_in_the_style_of_its_type()
    {
        // Both are created in the bind callback and used after it, so they are declared outside.
        Canvas? texts = null;
        FXService? fx = null;
        using var hud = new HudFixture(bind: c =>
        {
            texts = UiKit.Canvas("Texts");
            var template = UiKit.Box("FlyingText", texts.Transform, 0, 0, 300, 60);
            // The template is only copied by the pool; kept inactive, it neither flies nor counts
            // as a shown text.
            template.SetActive(false);
            template.AddComponent<TextLabel>();
            c.BindMemoryPool<FlyingTextComponent.Args, FlyingTextComponent, FlyingTextComponent.Pool>().FromCopyOf(template.AddComponent<FlyingTextComponent>(), texts.Transform);
            c.BindInstance(fx = new SceneObject("FX").AddComponent<FXService>());
        });
        // The FX service is created before the container starts, so it is injected by hand
        // afterwards.
        hud.Container.InjectSceneObject(fx!.SceneObject);
        var node = UiKit.Stretch("Notifications", hud.Canvas.Transform, active: false);
        var service = node.AddComponent<HUDNotificationsService>();
        service._topNotificationsAnchor.StartAnchor = UiKit.Box("Start", node.Transform, 500, 1400, 10, 10).Transform;
        service._topNotificationsAnchor.EndAnchor = UiKit.Box("End", node.Transform, 500, 1500, 10, 10).Transform;
        // Two clearly different colours show which config each notice took: red for errors, green
        // for the tap hint.
        service._fxConfigError._config.Color = Color.Red;
        service._fxConfigInfo._config.Color = Color.Green;
        hud.Container.InjectSceneObject(node);
        node.SetActive(true);
        var pool = hud.Container.Resolve<FlyingTextComponent.Pool>();

        service.Show(new HUDNotificationConfig(EHUDNotificationPlacement.Top, EHUDNotificationType.Error), "Out of Range!");
        service.ShowTapToShoot();

        // The search includes inactive objects, so the template and idle pooled copies have to be
        // filtered out.
        var flying = texts!.GetComponentsInChildren<FlyingTextComponent>(true).Where(t => t.SceneObject.ActiveSelf).ToList();
        Assert.Equal(2, pool.ActiveCount);
        // Sorting the texts keeps the check independent of the order of the pooled copies in the
        // hierarchy.
        Assert.Equal(["Out of Range!", "Tap to Shoot"], flying.Select(t => t.GetComponent<TextLabel>()!.Text).Order());
        var error = flying.Single(t => t.GetComponent<TextLabel>()!.Text == "Out of Range!");
        // No frame has run since Show, so the text still sits exactly on the start anchor.
        Assert.Equal(new Vector2(500f, 1400f), error.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Color.Red, flying.Single(t => t.GetComponent<TextLabel>()!.Text == "Out of Range!").GetComponent<TextLabel>()!.Color);
        Assert.Equal(Color.Green, flying.Single(t => t.GetComponent<TextLabel>()!.Text == "Tap to Shoot").GetComponent<TextLabel>()!.Color);
        Assert.Equal("Tap to Shoot", service.LastMessage);
        Assert.Same(service._topNotificationsAnchor, service.GetPlacementAnchor(EHUDNotificationPlacement.Top));
    }
}
