using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Shardworld.Engine.Rendering;
using Shardworld.Engine.Rendering.Gl;

namespace Shardworld.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a Raylib window: reads the mouse (the single finger) and keyboard into
/// an <see cref="InputFrame"/> with the origin at the bottom-left, runs the engine's update with the
/// real frame time (or a fixed step, for tests), renders every camera and the overlay, then ends
/// the frame. Escape is the back key, not an exit key. One window per process; opening it takes
/// over the engine, and disposing closes the window and resets the engine.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private static int _open;
    private readonly InputFrame _input = new();
    private readonly RenderPipeline _pipeline = new();
    private readonly GlRenderDevice _device = new();
    private readonly X11PointerEvents? _pointerEvents;
    private bool _shutDown;
    private bool _disposed;
    private bool _minimized;
    private int _targetFrameRate = int.MinValue;

    /// <summary>Opens the window; throws <see cref="InvalidOperationException"/> when one is open already or none can be made.</summary>
    public WindowHost(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (Interlocked.Exchange(ref _open, 1) == 1) throw new InvalidOperationException("A window is open already: one window per process");
        // Raylib crashes instead of failing when it finds no display. The probe's connection stays open
        // until the window has its own: an X server with no client left resets itself, and a
        // connection made during the reset fails, which Raylib would take for a missing display too.
        using var probe = X11.Probe.Open();
        if (!probe.IsDisplayAvailable)
        {
            Interlocked.Exchange(ref _open, 0);
            throw new InvalidOperationException("No display to open a window on (is DISPLAY set?)");
        }

        EngineLoop.Reset();
        RaylibLog.Route();

        var flags = (options.Resizable ? ConfigFlags.ResizableWindow : 0) | (options.VSync ? ConfigFlags.VSyncHint : 0);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Interlocked.Exchange(ref _open, 0);
            throw new InvalidOperationException("The window could not be opened; is a display available?");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.FitToScreen) FitToMonitor(options);
        _pointerEvents = X11PointerEvents.TryOpen();
        MainThread.Claim();
        Application.IsHeadless = false;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var monitor = Raylib.GetCurrentMonitor();
        Screen.SetRefreshRate(Raylib.GetMonitorRefreshRate(monitor));
        GlDeviceStrings.Publish(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Graphics.Attach(_pipeline, _device);
    }

    private static void FitToMonitor(WindowOptions options)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (screenWidth, screenHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        var (width, height) = WindowFit.Within(options.Width, options.Height, screenWidth, screenHeight);
        if (width != options.Width || height != options.Height) Raylib.SetWindowSize(width, height);
        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + (screenWidth - width) / 2, (int)origin.Y + (screenHeight - height) / 2);
    }

    /// <summary>
    /// Seconds each frame advances the clock by, whatever the frame took, so N frames are N steps on
    /// any machine; 0 or less takes the real frame time, as the game runs.
    /// </summary>
    public float FixedFrameTime { get; set; }

    /// <summary>Meshes the last frame drew.</summary>
    public int DrawCalls => _device.DrawCalls;

    /// <summary>Triangles of the meshes the last frame drew.</summary>
    public long Triangles => _device.Triangles;

    /// <summary>Boxes the last frame tested by occlusion queries.</summary>
    public int OcclusionQueries => _device.OcclusionQueries;

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the window was asked to close or the game called <see cref="Application.Quit"/>.</summary>
    public bool ShouldStop => _shutDown || Application.QuitRequested || Raylib.WindowShouldClose();

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> (when positive) have run; then shuts the engine down.</summary>
    public void Run(int maxFrames = 0)
    {
        while (!ShouldStop && (maxFrames <= 0 || FrameCount < maxFrames)) RunFrame(capture: false);
        Shutdown();
    }

    /// <summary>Runs one frame; with <paramref name="capture"/> set, returns the rendered pixels.</summary>
    public ScreenCapture? RunFrame(bool capture = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var frameStart = Stopwatch.GetTimestamp();
        var stepped = FixedFrameTime > 0f;
        Time.IsStepped = stepped;
        var deltaTime = stepped ? FixedFrameTime : FrameCount == 0 ? 0f : Raylib.GetFrameTime();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        ApplyTargetFrameRate();
        NotifyPause();
        Application.NotifyFocus(Raylib.IsWindowFocused());
        ReadInput();
        Input.BeginFrame(_input);
        EngineLoop.Update(deltaTime);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (capture || !FramePacing.SkipsDraw(FrameCount))
        {
            _pipeline.Render(_device);
            UI.UiRenderer.Render(_device);
        }

        UI.ImmediateGui.RunPass();
        var result = capture ? Capture() : null;
        Raylib.EndDrawing();

        EngineLoop.EndFrame();
        FrameCount++;
        FramePacing.Pace(frameStart);
        return result;
    }

    /// <summary>
    /// Draws the cameras and canvases as they stand, without an update, and shows the result: a
    /// frame for the screen while the main thread is busy (before the first frame, or during a load).
    /// Does not count as a frame. With <paramref name="capture"/> set, returns the drawn pixels.
    /// </summary>
    public ScreenCapture? Present(bool capture = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _pipeline.Render(_device);
        UI.UiRenderer.Render(_device);
        var result = capture ? Capture() : null;
        Raylib.EndDrawing();
        return result;
    }

    /// <summary>Sends the quit notices and destroys the scenes (once).</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        EngineLoop.Shutdown();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Shutdown();
            Graphics.Detach(_device);
            _device.Dispose();
            _pointerEvents?.Dispose();
            Raylib.CloseWindow();
            Platform.SystemInfo.ClearDevice();
            EngineLoop.Reset();
        }
        finally
        {
            MainThread.Release();
            Application.IsHeadless = true;
            Time.IsStepped = false;
            Interlocked.Exchange(ref _open, 0);
        }
    }

    private static unsafe ScreenCapture Capture()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color32[image.Width * image.Height];
            var source = new ReadOnlySpan<Color32>(image.Data, pixels.Length);
            for (var y = 0; y < image.Height; y++)
            {
                source.Slice((image.Height - 1 - y) * image.Width, image.Width).CopyTo(pixels.AsSpan(y * image.Width, image.Width));
            }

            return new ScreenCapture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ApplyTargetFrameRate()
    {
        if (_targetFrameRate == Time.TargetFrameRate) return;
        _targetFrameRate = Time.TargetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, _targetFrameRate));
    }

    private void NotifyPause()
    {
        var minimized = Raylib.IsWindowMinimized();
        if (minimized == _minimized) return;
        _minimized = minimized;
        Application.NotifyPause(minimized);
    }

    private void ReadInput()
    {
        var mouse = Raylib.GetMousePosition();
        _input.PointerPosition = new Vector2(mouse.X, Screen.Height - mouse.Y);
        var events = new QueuedButtons(_input, Raylib.IsCursorOnScreen());
        _pointerEvents?.Drain(ref events);
        // Raylib keeps only the last wheel event of a frame; the raw notches add up (when the server sends them)
        _input.ScrollDelta = events.Scroll != Vector2.Zero ? events.Scroll : Raylib.GetMouseWheelMoveV();
        _input.SampleButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        _input.SampleButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        _input.SampleButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        ReadKeys();
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) _typed.Append(char.ConvertFromUtf32(c));
        _input.TypedText = _typed.Length == 0 ? string.Empty : _typed.ToString();
    }

    /// <summary>
    /// Keys from the window's queue of presses since the last frame, so a key pressed and released
    /// between two frames is still a press then a release; a key pressed again while held was let
    /// go in between.
    /// </summary>
    private void ReadKeys()
    {
        for (var key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            var code = (int)key < KeyLookup.Length ? KeyLookup[(int)key] : KeyCode.None;
            if (code == KeyCode.None) continue;
            if (_keysDown[(int)code]) _input.QueueKey(code, false);
            _input.QueueKey(code, true);
            _keysDown[(int)code] = true;
        }

        for (var i = 1; i < KeyMap.Length; i++)
        {
            var down = Raylib.IsKeyDown(KeyMap[i]);
            if (!down && _keysDown[i]) _input.QueueKey((KeyCode)i, false);
            _keysDown[i] = down;
            _input.SampleKey((KeyCode)i, down);
        }
    }

    /// <summary>Raw X button events into the frame: buttons 1 to 3 as presses and releases, 4 to 7 as wheel notches.</summary>
    private struct QueuedButtons(InputFrame input, bool pointerOnWindow) : X11PointerEvents.IButtonSink
    {
        public Vector2 Scroll;

        public void OnButton(int xButton, bool down)
        {
            // a press elsewhere is not ours; a release is, since a press here may end outside
            if (down && !pointerOnWindow) return;
            switch (xButton)
            {
                case 1: input.QueueButton(0, down); break;
                case 2: input.QueueButton(2, down); break;
                case 3: input.QueueButton(1, down); break;
                case 4 when down: Scroll.Y += 1f; break;
                case 5 when down: Scroll.Y -= 1f; break;
                case 6 when down: Scroll.X += 1f; break;
                case 7 when down: Scroll.X -= 1f; break;
            }
        }
    }

    private readonly System.Text.StringBuilder _typed = new();

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    private static readonly KeyCode[] KeyLookup = BuildKeyLookup();

    private readonly bool[] _keysDown = new bool[KeyMap.Length];

    private static KeyCode[] BuildKeyLookup()
    {
        var lookup = new KeyCode[KeyMap.Max(k => (int)k) + 1];
        for (var i = 1; i < KeyMap.Length; i++) lookup[(int)KeyMap[i]] = (KeyCode)i;
        return lookup;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
        for (var k = KeyCode.A; k <= KeyCode.Z; k++) map[(int)k] = KeyboardKey.A + (k - KeyCode.A);
        for (var k = KeyCode.Alpha0; k <= KeyCode.Alpha9; k++) map[(int)k] = KeyboardKey.Zero + (k - KeyCode.Alpha0);
        for (var k = KeyCode.F1; k <= KeyCode.F12; k++) map[(int)k] = KeyboardKey.F1 + (k - KeyCode.F1);
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    private static partial class X11
    {
        /// <summary>A connection to the X display, if one answers, held open while the window opens.</summary>
        public readonly struct Probe : IDisposable
        {
            private readonly nint _display;

            private Probe(nint display, bool isDisplayAvailable) => (_display, IsDisplayAvailable) = (display, isDisplayAvailable);

            public bool IsDisplayAvailable { get; }

            public static Probe Open()
            {
                if (!OperatingSystem.IsLinux()) return new Probe(0, true);
                try
                {
                    var display = OpenDisplay(0);
                    return new Probe(display, display != 0);
                }
                catch (DllNotFoundException)
                {
                    return new Probe(0, !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")));
                }
            }

            public void Dispose()
            {
                if (_display != 0) CloseDisplay(_display);
            }
        }

        [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
        private static partial nint OpenDisplay(nint name);

        [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
        private static partial int CloseDisplay(nint display);
    }
}
