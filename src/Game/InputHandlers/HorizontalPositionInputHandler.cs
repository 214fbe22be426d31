/*
 * Maps the pointer's pixel x to a share of the span between two side margins and signals it on
 * press, on release and on each update in between. The press and release handlers set the down
 * flag before calling UpdatePosition, because the signal carries that flag.
 */
using Shardworld.Engine;
using Shardworld.Engine.UI;
using Shardworld.Game.Signals;

namespace Shardworld.Game.InputHandlers;

/// <summary>The finger's horizontal position across the screen between the safe offsets, 0 to 1, while it is down and when it goes up.</summary>
public sealed class HorizontalPositionInputHandler : CoreInputHandlerBase, IPointerDownHandler, IPointerUpHandler
{
    [Authored] internal float _safeOffset = 0.1f;

    public bool IsPointerDown { get; private set; }

    public float Position { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        UpdatePosition(eventData.Position.X);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        UpdatePosition(eventData.Position.X);
    }

    protected override void Update()
    {
        if (IsPointerDown) UpdatePosition(Input.MousePosition.X);
    }

    private void UpdatePosition(float x)
    {
        var width = Screen.Width;
        var from = _safeOffset * width;
        var to = (1f - _safeOffset) * width;
        // On a screen 1000 pixels wide with an offset of 0.1 the span runs from 100 to 900, so x =
        // 300 gives 0.25 and x = 950 gives 1. An offset of 0.5 leaves no span, and the check then
        // avoids dividing by zero.
        Position = from == to ? 0f : Math.Clamp((x - from) / (to - from), 0f, 1f);
        SignalBus.Fire(new SignalInputHorizontalPositionChange(IsPointerDown, Position));
    }
}
