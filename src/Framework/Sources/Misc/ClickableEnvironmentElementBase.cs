using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Framework.Core;

namespace Shardworld.Framework.Misc;

/// <summary>
/// Scenery that counts taps on its collider. A tap is a press and a release of the pointer that
/// both hit this object's collider through the main camera.
/// </summary>
public abstract class ClickableEnvironmentElementBase : ReleasableBehaviour
{
    protected int _clicksCount;
    private bool _pressed;
    private ClickableTap _press;

    public int ClicksCount => _clicksCount;

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _pressed = TryHit(out var point);
            if (_pressed) _press = new ClickableTap(point, Input.MousePosition);
        }

        if (!Input.GetMouseButtonUp(0) || !_pressed) return;
        _pressed = false;
        if (TryHit(out _)) OnTap(_press);
    }

    /// <summary>Runs for every tap on the object; the base counts it.</summary>
    public virtual void OnTap(ClickableTap tap) => _clicksCount++;

    private bool TryHit(out Vector3 point)
    {
        point = default;
        var camera = Camera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit)) return false;
        if (hit.Collider is null || hit.Collider.SceneObject != SceneObject) return false;
        point = hit.Point;
        return true;
    }
}
