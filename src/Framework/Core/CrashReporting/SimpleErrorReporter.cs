using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.UI;

namespace Shardworld.Framework.Core;

/// <summary>
/// An on-screen "Report" button that opens a window where a tester can type an error
/// description. "Send" and "Cancel" both close it; nothing is sent anywhere. The layout is
/// authored for 720 x 1280 and scaled to the screen.
/// </summary>
public sealed class SimpleErrorReporter : Behaviour, IImmediateGui
{
    private readonly Vector2 _referenceSize = new(720f, 1280f);
    private bool _displayingDialog;
    private Action<int>? _dWF;
    private Texture2D? _tex;
    private string _errorText = string.Empty;

    public bool IsDisplayingDialog => _displayingDialog;

    public string ErrorText => _errorText;

    protected override void Awake()
    {
        _dWF = WindowFunction;
        _tex = Texture2D.Filled(1, 1, new Color32(255, 255, 255, 255));
    }

    protected override void OnEnable() => ImmediateGui.Register(this);

    protected override void OnDisable() => ImmediateGui.Unregister(this);

    protected override void OnDestroy() => Destroy(_tex);

    public void OnGui()
    {
        if (_displayingDialog)
        {
            var rect = GetScaledRect(new GuiRect(50f, 50f, 500f, 600f));
            ImmediateGui.DrawTexture(rect, _tex);
            ImmediateGui.Window(0, rect, _dWF!, "Report Error");
        }
        else if (ImmediateGui.Button(GetRect(0f, 0f, 100f, 40f), "Report"))
        {
            _displayingDialog = true;
            _errorText = string.Empty;
        }
    }

    private void WindowFunction(int windowID)
    {
        _errorText = ImmediateGui.TextArea(GetRect(10f, 100f, 480f, 200f), _errorText);
        if (ImmediateGui.Button(GetRect(390f, 30f, 100f, 40f), "Send")) _displayingDialog = false;
        if (ImmediateGui.Button(GetRect(10f, 30f, 100f, 40f), "Cancel")) _displayingDialog = false;
    }

    /// <summary>Scales x and width by screen width / 720 and y and height by screen height / 1280.</summary>
    public GuiRect GetScaledRect(GuiRect rect)
    {
        var sx = Screen.Width / _referenceSize.X;
        var sy = Screen.Height / _referenceSize.Y;
        return new GuiRect(rect.X * sx, rect.Y * sy, rect.Width * sx, rect.Height * sy);
    }

    public GuiRect GetRect(float x, float y, float width, float height) => GetScaledRect(new GuiRect(x, y, width, height));
}
