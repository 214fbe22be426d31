using System.Runtime.InteropServices;

namespace Shardworld.Engine.Hosting;

/// <summary>
/// Every mouse button press and release of the X server, in order, read through the X input
/// extension's raw events on a connection of our own. The window library only keeps the button
/// state a frame sees, so a click pressed and released between two frames would be lost without
/// these. Unavailable (and silent) off X11 or without the extension; the host then falls back to
/// the sampled state.
/// </summary>
internal sealed unsafe partial class X11PointerEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    // offsets in XGenericEventCookie and XIRawEvent on 64-bit
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private readonly nint _display;
    private readonly int _opcode;
    private readonly byte* _event;

    private X11PointerEvents(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(EventSize);
    }

    /// <summary>Opens the source, or none when the platform or server cannot give raw events.</summary>
    public static X11PointerEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        try
        {
            var display = OpenDisplay(0);
            if (display == 0) return null;
            int opcode, firstEvent, firstError, major = 2, minor = 2;
            if (QueryExtension(display, "XInputExtension"u8, &opcode, &firstEvent, &firstError) == 0
                || QueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                CloseDisplay(display);
                return null;
            }

            // raw events go to the root window whatever window the pointer is over, and (since 2.1) also during grabs
            var bits = stackalloc byte[4];
            bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
            bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
            SelectEvents(display, DefaultRootWindow(display), &mask, 1);
            Flush(display);
            return new X11PointerEvents(display, opcode);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands each button event that arrived since the last call to <paramref name="sink"/> (X button number, down).</summary>
    public void Drain<TSink>(ref TSink sink)
        where TSink : struct, IButtonSink
    {
        while (Pending(_display) > 0)
        {
            NextEvent(_display, _event);
            if (*(int*)_event != GenericEvent || *(int*)(_event + CookieExtension) != _opcode) continue;
            if (GetEventData(_display, _event) == 0) continue;
            try
            {
                var type = *(int*)(_event + CookieEvType);
                var data = *(byte**)(_event + CookieData);
                if (data is not null && type is RawButtonPress or RawButtonRelease) sink.OnButton(*(int*)(data + RawDetail), type == RawButtonPress);
            }
            finally
            {
                FreeEventData(_display, _event);
            }
        }
    }

    public void Dispose()
    {
        CloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    /// <summary>Takes the drained button events without a delegate (nothing allocated per frame).</summary>
    public interface IButtonSink
    {
        void OnButton(int xButton, bool down);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryExtension")]
    private static partial int QueryExtension(nint display, ReadOnlySpan<byte> name, int* opcode, int* firstEvent, int* firstError);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nuint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int NextEvent(nint display, byte* eventBuffer);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetEventData")]
    private static partial int GetEventData(nint display, byte* cookie);

    [LibraryImport("libX11.so.6", EntryPoint = "XFreeEventData")]
    private static partial void FreeEventData(nint display, byte* cookie);

    [LibraryImport("libXi.so.6", EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(nint display, int* major, int* minor);

    [LibraryImport("libXi.so.6", EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(nint display, nuint window, EventMask* masks, int count);
}
