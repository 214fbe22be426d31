/*
 * Keeps the screen filled on each frame while the game camera renders only on every second one.
 * LateUpdate flips the phase between 0 and 1 and, on 0, renders the scene into the small texture.
 * The blit camera's PostRender reads the same phase: on 1 it upscales that texture and shows a
 * blend, on 0 it shows the upscaled frame alone. A scene rendered on phase 0 is therefore first
 * upscaled on the following phase 1.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Diagnostics;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.PostProcessing;

/// <summary>
/// On a second, empty camera: renders the game camera on every second frame at 1 / scale factor
/// of the screen, upscales it, and shows alternately the newest upscaled frame and a blend of the
/// last two (pass 1 upscales, pass 3 blends with "_MainTex2"). Without a material the low-resolution
/// frame is copied plainly.
/// </summary>
public sealed class PostProcessFrameGeneration : Behaviour
{
    private const int BlendPass = 3;
    private static readonly int MainTex2Id = Shader.PropertyToID("_MainTex2");

    [Authored] internal Material? _upscaler;
    [Authored] internal int _scaleFactor = 4;
    [Authored] internal Camera? _cam;

    private Camera? _blitCam;
    private RenderTexture? _rtCam;
    private RenderTexture? _rt1;
    private RenderTexture? _rt2;
    private int _phase;

    internal RenderTexture? SceneTarget => _rtCam;

    internal int Phase => _phase;

    protected override void Awake()
    {
        _blitCam = GetComponent<Camera>();
        if (_blitCam is not null)
        {
            // With nothing cleared and nothing culled in, this camera serves only for its
            // PostRender event.
            _blitCam.ClearFlags = CameraClearFlags.Nothing;
            _blitCam.CullingMask = 0;
        }

        // A factor of 0 or below counts as 1, which keeps the divisions below valid. A 1920 x 1080
        // screen with factor 4 gives a 480 x 270 scene texture.
        var factor = Math.Max(1, _scaleFactor);
        _rtCam = new RenderTexture(Screen.Width / factor, Screen.Height / factor) { Name = "FrameGenerationScene" };
        _rt1 = new RenderTexture(Screen.Width, Screen.Height) { Name = "FrameGeneration1", FilterMode = FilterMode.Point };
        _rt2 = new RenderTexture(Screen.Width, Screen.Height) { Name = "FrameGeneration2", FilterMode = FilterMode.Point };
        if (_cam is null) Debug.LogError($"{nameof(PostProcessFrameGeneration)} on {SceneObject.Name} has no game camera to render");
        else _cam.Enabled = false;
        _upscaler?.SetVector(PostProcessUpscaler.ResolutionId, new Vector4(_rtCam.Width, _rtCam.Height, 0f, 0f));
    }

    protected override void OnEnable()
    {
        if (_blitCam is not null) _blitCam.PostRender += OnPostRender;
    }

    protected override void OnDisable()
    {
        if (_blitCam is not null) _blitCam.PostRender -= OnPostRender;
    }

    protected override void LateUpdate()
    {
        _phase = (_phase + 1) % 2;
        if (_phase != 0 || _cam is null) return;
        _cam.TargetTexture = _rtCam;
        _cam.Render();
        _cam.TargetTexture = null;
    }

    protected override void OnDestroy()
    {
        DestroyImmediate(_rtCam);
        DestroyImmediate(_rt1);
        DestroyImmediate(_rt2);
        _rtCam = _rt1 = _rt2 = null;
    }

    private void OnPostRender(Camera camera)
    {
        if (_rtCam is null || _rt1 is null || _rt2 is null) return;
        if (_upscaler is null)
        {
            Graphics.Blit(_rtCam, null);
            return;
        }

        if (_phase == 1)
        {
            (_rt1, _rt2) = (_rt2, _rt1);
            // After the swap _rt1 holds the previous upscaled frame, while _rt2 holds the one
            // before it, which is no longer needed and is overwritten here.
            Graphics.Blit(_rtCam, _rt2, _upscaler, PostProcessUpscaler.UpscalePass);
            // Set again on each pass, because the swap changes which texture _rt2 refers to.
            _upscaler.SetTexture(MainTex2Id, _rt2);
            Graphics.Blit(_rt1, null, _upscaler, BlendPass);
        }
        else
        {
            Graphics.Blit(_rt2, null);
        }
    }
}
