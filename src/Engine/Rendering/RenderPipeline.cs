using System.Numerics;
using Shardworld.Engine.Particles;
using Shardworld.Engine.Scenes;

namespace Shardworld.Engine.Rendering;

/// <summary>
/// Turns the scene into draws: enabled cameras in depth order, each drawing the enabled mesh
/// renderers its frustum and culling mask let through, sorted by queue (opaque front to back by
/// material, transparent back to front), with the line renderers and particle systems, then the overlay. Allocates nothing once warm.
/// </summary>
internal sealed class RenderPipeline
{
    private readonly List<Camera> _cameras = [];
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private Material? _fallback;

    public void Render(IRenderDevice device)
    {
        device.BeginFrame();
        _cameras.Clear();
        _cameras.AddRange(Camera.AllCameras);
        SortByDepth(_cameras);
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            camera.RaisePreRender();
            var frame = BuildFrame(camera);
            Collect(camera, frame);
            device.BeginCamera(camera, frame);
            for (var i = 0; i < _count; i++) device.Draw(_items[i], frame);
            device.EndCamera(camera);
            Array.Clear(_items, 0, _count);
            camera.RaisePostRender();
        }

        device.DrawOverlay(Overlay.Texts);
        Overlay.Clear();
        device.EndFrame();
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
        };
    }

    private void Collect(Camera camera, in CameraFrame frame)
    {
        _count = 0;
        var frustum = Frustum.FromViewProjection(frame.ViewProjection);
        var renderers = MeshRenderer.All;
        for (var r = 0; r < renderers.Count; r++)
        {
            var renderer = renderers[r];
            if (!renderer.IsActiveAndEnabled || (camera.CullingMask & (1 << renderer.SceneObject.Layer)) == 0) continue;
            var mesh = renderer.Mesh;
            if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0) continue;
            var objectToWorld = renderer.Transform.LocalToWorldMatrix;
            var bounds = mesh.Bounds.Transformed(objectToWorld);
            if (!frustum.Intersects(bounds)) continue;
            var distance = Vector3.DistanceSquared(bounds.Center, frame.CameraPosition);
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = renderer.MaterialAt(s);
                if (material is null || material.IsDestroyed) material = _fallback ??= new Material(Shader.Default) { Name = "Default" };
                Add(new DrawItem
                {
                    Mesh = mesh,
                    SubMesh = s,
                    Material = material,
                    ObjectToWorld = objectToWorld,
                    Queue = material.RenderQueue,
                    Distance = distance,
                });
            }
        }

        CollectLines(camera, frame, frustum);
        CollectParticles(camera, frame, frustum);
        _items.AsSpan(0, _count).Sort(DrawOrder);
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

    private void CollectParticles(Camera camera, in CameraFrame frame, in Frustum frustum)
    {
        var systems = ParticleSystem.All;
        if (systems.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if ((camera.CullingMask & (1 << system.SceneObject.Layer)) == 0) continue;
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
            });
        }
    }

    private void Add(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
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
    private static readonly Comparison<DrawItem> DrawOrder = static (a, b) =>
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Queue >= RenderQueue.Transparent) return b.Distance.CompareTo(a.Distance);
        var byMaterial = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
        return byMaterial != 0 ? byMaterial : a.Distance.CompareTo(b.Distance);
    };
}
