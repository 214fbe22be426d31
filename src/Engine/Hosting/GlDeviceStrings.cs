using System.Runtime.InteropServices;
using Shardworld.Engine.Platform;

namespace Shardworld.Engine.Hosting;

/// <summary>Reads the current GL context's version, renderer and shading language into <see cref="SystemInfo"/>.</summary>
internal static partial class GlDeviceStrings
{
    private const uint GlVersion = 0x1F02;
    private const uint GlRenderer = 0x1F01;
    private const uint GlShadingLanguageVersion = 0x8B8C;

    /// <summary>Call on the thread whose GL context is current; a missing GL library leaves the strings unknown.</summary>
    public static void Publish(int displayWidth, int displayHeight)
    {
        string? version = null, renderer = null, shading = null;
        try
        {
            version = Read(GlVersion);
            renderer = Read(GlRenderer);
            shading = Read(GlShadingLanguageVersion);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Diagnostics.Debug.LogWarning($"The GL device could not be queried: {e.Message}");
        }

        SystemInfo.SetDevice(displayWidth, displayHeight, version is null ? null : "OpenGL " + version, renderer, null, shading);
    }

    private static string? Read(uint name) => Marshal.PtrToStringUTF8(GetString(name));

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}
