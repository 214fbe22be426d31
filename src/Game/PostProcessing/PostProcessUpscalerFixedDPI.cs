using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.PostProcessing;

/// <summary>
/// On dense screens renders its camera at about the target density (never below the minimum scale)
/// into a point-filtered texture and draws it to the screen through pass 0 of the material. Just
/// above the target density the texture is copied plainly, in place of lowering the screen's mode;
/// below it the component switches itself off.
/// </summary>
public sealed class PostProcessUpscalerFixedDPI : Behaviour
{
    internal const int FilterPass = 0;

    [Authored] internal Material? _upscaler;
    [Authored] internal float _targetDPI = 250f;
    [Authored] internal float _minDPIToApplyFilter = 300f;
    [Authored] internal float _minScale = 0.5f;

    private Camera? _cam;
    private RenderTexture? _rt;
    private bool _isSupported;
    private bool _isFiltered;

    internal RenderTexture? Target => _rt;

    /// <summary>Whether the texture goes through the material's filter (else it is copied plainly).</summary>
    internal bool IsFiltered => _isFiltered && _isSupported;

    protected override void Awake()
    {
        var dpi = Screen.Dpi;
        if (dpi < _targetDPI + 10f)
        {
            Enabled = false;
            return;
        }

        var scale = MathF.Max(_minScale, _targetDPI / dpi);
        _cam = GetComponent<Camera>();
        _rt = new RenderTexture((int)(Screen.Width * scale), (int)(Screen.Height * scale)) { Name = "UpscalerFixedDPI", FilterMode = FilterMode.Point };
        _isFiltered = dpi >= _minDPIToApplyFilter;
        if (!_isFiltered) return;
        if (_upscaler is null) Debug.LogError($"{nameof(PostProcessUpscalerFixedDPI)} on {SceneObject.Name} has no upscaling material; copying plainly");
        _isSupported = _upscaler is not null && _upscaler.Shader.IsSupported;
        if (_isSupported) _upscaler!.SetVector(PostProcessUpscaler.ResolutionId, new Vector4(_rt.Width, _rt.Height, 0f, 0f));
    }

    protected override void OnEnable()
    {
        if (_rt is not null) PostProcessUpscaler.Hook(_cam, OnPreRender, OnPostRender, true);
    }

    protected override void OnDisable() => PostProcessUpscaler.Hook(_cam, OnPreRender, OnPostRender, false);

    protected override void OnDestroy()
    {
        DestroyImmediate(_rt);
        _rt = null;
    }

    private void OnPreRender(Camera camera) => camera.TargetTexture = _rt;

    private void OnPostRender(Camera camera)
    {
        camera.TargetTexture = null;
        if (_rt is null) return;
        if (IsFiltered && _upscaler!.Shader.IsSupported) Graphics.Blit(_rt, null, _upscaler, FilterPass);
        else Graphics.Blit(_rt, null);
    }
}
