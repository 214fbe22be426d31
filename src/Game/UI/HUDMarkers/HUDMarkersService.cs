using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Engine.Injection;
using Shardworld.Framework.ObjectPools;
using Shardworld.Game.Behaviours.Cameras;

namespace Shardworld.Game.UI.HUDMarkers;

/// <summary>Lends marker widgets from one pool per template, created on the first request under this object.</summary>
public sealed class HUDMarkersService : Behaviour
{
    /// <summary>Instances a new template's pool starts with.</summary>
    public const int PrewarmCount = 2;

    private readonly MonoObjectPoolDictionary<HUDMarker> _pools = new();
    private readonly Action<MonoObjectPool<HUDMarker>.CreationArgs> _dOnMarkerCreated;
    private CameraBehaviour? _camera;
    private bool _isVisible = true;

    public HUDMarkersService() => _dOnMarkerCreated = args => args.Item.SetCamera(_camera);

    public bool IsVisible => _isVisible;

    public HUDMarker RequestMarker(HUDMarker template)
    {
        if (!_pools.ContainsPoolFor(template))
        {
            var root = new SceneObject("Markers_" + template.Name);
            root.Transform.SetParent(Transform, false);
            // markers are placed from the bottom-left of the whole area
            var rect = root.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            _pools.AddPool(template, new MonoObjectPool<HUDMarker>(root.Name, template, PrewarmCount, null, _dOnMarkerCreated, worldPositionStays: false, parent: root.Transform));
        }

        return _pools.Pop(template);
    }

    public void DespawnMarker(HUDMarker template, HUDMarker instance) => _pools.Push(template, instance);

    /// <summary>Shows or hides every marker with this object.</summary>
    public void SetVisible(bool isVisible, bool isImmediate)
    {
        if (isVisible == _isVisible) return;
        _isVisible = isVisible;
        SceneObject.SetActive(isVisible);
    }

    [Inject]
    private void Construct(DiContainer container) => _camera = container.TryResolve<CameraBehaviour>();
}
