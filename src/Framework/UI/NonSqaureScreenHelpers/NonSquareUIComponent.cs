using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.UI;

/// <summary>Adjusts its UI node once, when created, on screens whose safe area is smaller than the screen at the top or bottom.</summary>
public abstract class NonSquareUIComponent : Behaviour
{
    [Authored] internal bool _onlyForIPhoneX;
    [Authored] internal bool _fixOnlyForBottomRounded;

    private RectTransform? _tr;
    private Vector4 _safeArea;
    private bool _isIPhoneX;

    protected RectTransform? Node => _tr;

    protected abstract void Fix();

    protected override void Awake()
    {
        _isIPhoneX = GetIsIphoneX();
        if (_onlyForIPhoneX) return;
        _safeArea = Screen.SafeArea;
        var top = _safeArea.Y + _safeArea.W;
        if (Approximately(_safeArea.Y, 0f) && Approximately(top, Screen.Height)) return;
        if (_fixOnlyForBottomRounded && Approximately(top, Screen.Height)) return;
        _tr = GetComponent<RectTransform>();
        if (_tr is not null) Fix();
    }

    /// <summary>The authored vector itself when fixed, else per component the safe-area inset with the vector's sign.</summary>
    protected Vector2 Correction(Vector2 authored, bool fixedOnAndroid)
    {
        if (fixedOnAndroid || _isIPhoneX) return authored;
        return new Vector2(authored.X == 0f ? 0f : MathF.CopySign(_safeArea.X, authored.X), authored.Y == 0f ? 0f : MathF.CopySign(_safeArea.Y, authored.Y));
    }

    private static bool GetIsIphoneX() => false;

    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < 2f;
}
