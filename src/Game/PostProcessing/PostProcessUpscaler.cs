/*
 * Draws a camera at reduced resolution by redirecting it around each render. Awake finds the
 * camera and creates the texture, and must run before OnEnable hooks that camera. OnPreRender then
 * points it at the texture, and OnPostRender releases it and draws the texture to the screen. The
 * frame generation component shares the resolution id and pass number, so a change to either
 * reaches it too.
 */
using System.Numerics;
using Shardworld.Engine;
using Shardworld.Engine.Rendering;

namespace Shardworld.Game.PostProcessing;

/// <summary>
/// Renders its camera into a texture of 1 / scale factor of the screen on each axis and draws it
/// to the screen through pass 1 of the upscaling material (plainly without one).
/// </summary>
public sealed class PostProcessUpscaler : Behaviour
{
    internal static readonly int ResolutionId = Shader.PropertyToID("_Resolution");
    internal const int UpscalePass = 1;

    [Authored] internal Material? _upscaler;
    [Authored] internal int _scaleFactor = 4;

    private Camera? _cam;
    private RenderTexture? _rt;

    internal RenderTexture? Target => _rt;

    protected override void Awake()
    {
        _cam = GetComponent<Camera>();
        var factor = Math.Max(1, _scaleFactor);
        _rt = new RenderTexture(Screen.Width / factor, Screen.Height / factor) { Name = "Upscaler" };
        _upscaler?.SetVector(ResolutionId, new Vector4(_rt.Width, _rt.Height, 0f, 0f));
    }

    protected override void OnEnable() => Hook(_cam, OnPreRender, OnPostRender, true);

    protected override void OnDisable() => Hook(_cam, OnPreRender, OnPostRender, false);

    protected override void OnDestroy()
    {
        DestroyImmediate(_rt);
        _rt = null;
    }

    /// <summary>
    /// Both handlers are removed before they are added, so switching on twice still leaves one of
    /// each. The fixed-DPI upscaler also hooks through here with its own handlers; a null camera is
    /// ignored.
    /// </summary>
    internal static void Hook(Camera? camera, Action<Camera> pre, Action<Camera> post, bool on)
    {
        if (camera is null) return;
        camera.PreRender -= pre;
        camera.PostRender -= post;
        if (!on) return;
        camera.PreRender += pre;
        camera.PostRender += post;
    }

    private void OnPreRender(Camera camera) => camera.TargetTexture = _rt;

    private void OnPostRender(Camera camera)
    {
        camera.TargetTexture = null;
        if (_rt is not null) Graphics.Blit(_rt, null, _upscaler, UpscalePass);
    }
}
