using System.Numerics;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Turns the scene into draws: enabled cameras in depth order, each drawing the enabled mesh
/// renderers its frustum and culling mask let through, sorted by queue (opaque front to back by
/// material, transparent back to front; sub-meshes with bounds of their own are culled by them too,
/// what lies wholly behind a <see cref="SphereOccluder"/> is skipped, and the sub-meshes of
/// occlusion-tested renderers are drawn after the rest of their queue where their boxes pass
/// occlusion queries), with projector passes, line and trail renderers and
/// particle systems, then the overlay. Allocates nothing once warm.
/// </summary>
internal sealed class RenderPipeline
{
    private readonly List<Camera> _cameras = [];
    private DrawItem[] _items = new DrawItem[256];
    private DrawKey[] _order = new DrawKey[256];
    private int _count;
    private readonly OcclusionCuller _occlusion = new();
    private SphereShadow[] _shadows = new SphereShadow[4];
    private int _shadowCount;
    private Material? _fallback;

    public void Render(IRenderDevice device)
    {
        device.BeginFrame();
        _cameras.Clear();
        _cameras.AddRange(Camera.AllCameras);
        SortByDepth(_cameras);
        foreach (var camera in _cameras)
        {
            if (camera.IsActiveAndEnabled) RenderCamera(camera, device);
        }

        device.DrawOverlay(Overlay.Texts);
        Overlay.Clear();
        device.EndFrame();
    }

    /// <summary>One camera's pass, enabled or not: its hooks, culling, sorting and draws.</summary>
    public void RenderCamera(Camera camera, IRenderDevice device)
    {
        camera.RaisePreRender();
        var frame = BuildFrame(camera);
        Collect(camera, frame);
        device.BeginCamera(camera, frame);
        for (var i = 0; i < _count;)
        {
            ref readonly var item = ref _items[_order[i].Index];
            if (item.OcclusionTested)
            {
                i = DrawTested(i, device, frame);
                continue;
            }

            device.Draw(item, frame);
            i++;
        }

        device.EndCamera(camera);
        Array.Clear(_items, 0, _count);
        _count = 0;
        camera.RaisePostRender();
    }

    /// <summary>Queries the boxes of the run of occlusion-tested draws from <paramref name="start"/> in one batch, then draws those that passed; returns where the run ends.</summary>
    private int DrawTested(int start, IRenderDevice device, in CameraFrame frame)
    {
        var end = start;
        _occlusion.Begin(frame.ViewProjection);
        for (; end < _count && _items[_order[end].Index].OcclusionTested; end++) _occlusion.Add(_items[_order[end].Index].Bounds);
        var visible = _occlusion.Resolve(device, frame);
        for (var i = start; i < end; i++)
        {
            if (visible[i - start]) device.Draw(_items[_order[i].Index], frame);
        }

        return end;
    }

    private static CameraFrame BuildFrame(Camera camera)
    {
        var settings = SceneManager.ActiveScene.Settings;
        var light = Light.Main;
        return new CameraFrame
        {
            PixelRect = camera.PixelRect,
            ViewProjection = camera.ViewProjectionMatrix,
            CameraPosition = camera.Transform.Position,
            LightDirection = light?.Direction ?? Vector3.UnitZ,
            LightColor = light is null ? Vector4.Zero : (Vector4)(light.Color * light.Intensity),
            AmbientColor = settings.AmbientColor,
            FogColor = settings.FogColor,
            FogParams = new Vector4(settings.FogStart, settings.FogEnd, settings.FogEnabled ? 1f : 0f, 0f),
            Time = new Vector4(Engine.Time.CurrentTime, Engine.Time.UnscaledTime, Engine.Time.DeltaTime, 0f),
        };
    }

    private void Collect(Camera camera, in CameraFrame frame)
    {
        _count = 0;
        var frustum = Frustum.FromViewProjection(frame.ViewProjection);
        CollectShadows(camera, frame.CameraPosition);
        var renderers = MeshRenderer.All;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!Visible(renderer, camera.CullingMask, frustum, out var mesh, out var objectToWorld, out var bounds)) continue;
            var distance = Vector3.DistanceSquared(bounds.Center, frame.CameraPosition);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (!SubMeshVisible(mesh, s, objectToWorld, frustum, bounds, out var subBounds)) continue;
                var material = renderer.MaterialAt(s);
                if (material is null || material.IsDestroyed) material = _fallback ??= new Material(Shader.Default) { Name = "Default" };
                // a tested sub-mesh is ordered (and queried) front to back by its own box
                var tested = renderer.OcclusionTested && material.ZTest && material.RenderQueue < RenderQueue.Transparent;
                Add(new DrawItem
                {
                    Mesh = mesh,
                    SubMesh = s,
                    Material = material,
                    ObjectToWorld = objectToWorld,
                    Queue = material.RenderQueue,
                    Distance = tested ? Vector3.DistanceSquared(subBounds.Center, frame.CameraPosition) : distance,
                    OcclusionTested = tested,
                    Bounds = subBounds,
                });
            }
        }

        CollectProjections(camera, frame, frustum);
        CollectLines(camera, frame, frustum);
        CollectTrails(camera, frame, frustum);
        CollectParticles(camera, frame, frustum);
        // the small keys are sorted, not the items: the same order for a fraction of the copying
        for (var i = 0; i < _count; i++) _order[i] = new DrawKey(_items[i], i);
        _order.AsSpan(0, _count).Sort(DrawOrder);
    }

    /// <summary>The shadows of the enabled occluders from a perspective camera's position (an orthographic one gets none).</summary>
    private void CollectShadows(Camera camera, Vector3 eye)
    {
        _shadowCount = 0;
        if (camera.Orthographic) return;
        var occluders = SphereOccluder.All;
        for (var i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            if (!SphereShadow.TryCreate(eye, occluder, out var shadow)) continue;
            if (_shadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
            _shadows[_shadowCount++] = shadow;
        }
    }

    private bool Shadowed(in Bounds bounds)
    {
        for (var i = 0; i < _shadowCount; i++)
        {
            if (_shadows[i].Hides(bounds)) return true;
        }

        return false;
    }

    private bool Visible(MeshRenderer renderer, int layers, in Frustum frustum, out Mesh mesh, out Matrix4x4 objectToWorld, out Bounds bounds)
    {
        mesh = null!;
        objectToWorld = default;
        bounds = default;
        if (!renderer.IsActiveAndEnabled || (layers & (1 << renderer.SceneObject.Layer)) == 0) return false;
        if (renderer.Mesh is not { IsDestroyed: false, VertexCount: > 0 } m) return false;
        mesh = m;
        bounds = renderer.WorldBoundsOf(m);
        if (!frustum.Intersects(bounds) || Shadowed(bounds)) return false;
        objectToWorld = renderer.Transform.LocalToWorldMatrix;
        return true;
    }

    /// <summary>A sub-mesh with bounds of its own passes the same tests by them (its world box); one without passes with its mesh (whose box it takes).</summary>
    private bool SubMeshVisible(Mesh mesh, int subMesh, in Matrix4x4 objectToWorld, in Frustum frustum, in Bounds meshBounds, out Bounds bounds)
    {
        bounds = meshBounds;
        if (mesh.GetSubMesh(subMesh).Bounds is not { } local) return true;
        bounds = local.Transformed(objectToWorld);
        return frustum.Intersects(bounds) && !Shadowed(bounds);
    }

    /// <summary>Each projector's material once more over the renderers it reaches, after the opaque queues.</summary>
    private void CollectProjections(Camera camera, in CameraFrame frame, in Frustum frustum)
    {
        var projectors = Projector.All;
        var renderers = MeshRenderer.All;
        for (var p = 0; p < projectors.Count; p++)
        {
            var projector = projectors[p];
            if (!projector.IsActiveAndEnabled || projector.Material is not { IsDestroyed: false } material) continue;
            var matrix = projector.ProjectorMatrix;
            material.SetMatrix(Projector.ProjectorMatrixId, matrix);
            var reach = Frustum.FromViewProjection(matrix);
            var layers = camera.CullingMask & ~projector.IgnoreLayers;
            for (var r = 0; r < renderers.Count; r++)
            {
                if (!Visible(renderers[r], layers, frustum, out var mesh, out var objectToWorld, out var bounds) || !reach.Intersects(bounds)) continue;
                var distance = Vector3.DistanceSquared(bounds.Center, frame.CameraPosition);
                for (var s = 0; s < mesh.SubMeshCount; s++)
                {
                    if (!SubMeshVisible(mesh, s, objectToWorld, frustum, bounds, out _)) continue;
                    Add(new DrawItem
                    {
                        Mesh = mesh,
                        SubMesh = s,
                        Material = material,
                        ObjectToWorld = objectToWorld,
                        Queue = Projector.Queue,
                        Distance = distance,
                        DepthWriteOff = true,
                    });
                }
            }
        }
    }

    private void CollectLines(Camera camera, in CameraFrame frame, in Frustum frustum)
    {
        var lines = LineRenderer.All;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!line.IsActiveAndEnabled || (camera.CullingMask & (1 << line.SceneObject.Layer)) == 0) continue;
            var ribbon = line.BuildRibbon(frame.CameraPosition, out var objectToWorld);
            if (ribbon is null) continue;
            var bounds = ribbon.Bounds.Transformed(objectToWorld);
            if (!frustum.Intersects(bounds)) continue;
            var material = line.EffectiveMaterial;
            Add(new DrawItem
            {
                Mesh = ribbon,
                SubMesh = 0,
                Material = material,
                ObjectToWorld = objectToWorld,
                Queue = material.RenderQueue,
                Distance = Vector3.DistanceSquared(bounds.Center, frame.CameraPosition),
            });
        }
    }

    private void CollectTrails(Camera camera, in CameraFrame frame, in Frustum frustum)
    {
        var trails = TrailRenderer.All;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            // a strip wholly outside the view is not built
            if (!trail.IsActiveAndEnabled || (camera.CullingMask & (1 << trail.SceneObject.Layer)) == 0 || !trail.MayShow(frustum)) continue;
            var ribbon = trail.BuildRibbon(frame.CameraPosition);
            if (ribbon is null || !frustum.Intersects(ribbon.Bounds)) continue;
            var material = trail.EffectiveMaterial;
            Add(new DrawItem
            {
                Mesh = ribbon,
                SubMesh = 0,
                Material = material,
                ObjectToWorld = Matrix4x4.Identity,
                Queue = material.RenderQueue,
                Distance = Vector3.DistanceSquared(ribbon.Bounds.Center, frame.CameraPosition),
            });
        }
    }

    private void CollectParticles(Camera camera, in CameraFrame frame, in Frustum frustum)
    {
        var systems = ParticleSystem.All;
        if (systems.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            // quads wholly outside the view are not built
            if ((camera.CullingMask & (1 << system.SceneObject.Layer)) == 0 || !system.MayShow(frustum)) continue;
            var quads = system.BuildQuads(right, up);
            if (quads is null || !frustum.Intersects(quads.Bounds)) continue;
            var material = system.EffectiveMaterial;
            Add(new DrawItem
            {
                Mesh = quads,
                SubMesh = 0,
                Material = material,
                ObjectToWorld = Matrix4x4.Identity,
                Queue = material.RenderQueue,
                Distance = Vector3.DistanceSquared(quads.Bounds.Center, frame.CameraPosition),
                MainTextureFallback = ParticleTextures.SoftRound,
            });
        }
    }

    private void Add(in DrawItem item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _order, _items.Length);
        }

        _items[_count++] = item;
    }

    private static void SortByDepth(List<Camera> cameras)
    {
        // stable insertion sort: cameras are few, and equal depths keep their enable order
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }
    }

    // a cached delegate: sorting through an IComparer would allocate one per call
    private static readonly Comparison<DrawKey> DrawOrder = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= RenderQueue.Transparent) return b.Distance.CompareTo(a.Distance);
        // within an opaque queue the occlusion-tested draws come last, over the depth of the others
        if (a.Tested != b.Tested) return a.Tested ? 1 : -1;
        var byMaterial = a.Material.CompareTo(b.Material);
        return byMaterial != 0 ? byMaterial : a.Distance.CompareTo(b.Distance);
    };

    /// <summary>What a draw is ordered by, and where it sits among the collected items.</summary>
    private readonly struct DrawKey(in DrawItem item, int index)
    {
        public readonly int Queue = item.Queue;
        public readonly bool Tested = item.OcclusionTested;
        public readonly int Material = item.Material.InstanceId;
        public readonly float Distance = item.Distance;
        public readonly int Index = index;
    }
}
