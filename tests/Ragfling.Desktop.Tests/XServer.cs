using System.Runtime.InteropServices;

namespace Ragfling.Desktop.Tests;

/// <summary>
/// Real input through the X server's test extension, so a press travels the way a user's does: X server, window
/// system, raylib, the backend's input. Also moves the keyboard focus. Null where there is no X display or library.
/// </summary>
internal sealed partial class XServer : IDisposable
{
    private const int RevertToParent = 2;
    private readonly IntPtr display;

    private XServer(IntPtr display) => this.display = display;

    public static XServer? Open()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new XServer(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Moves the pointer to a point of the root window.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or releases the left button.</summary>
    public void Button(bool press)
    {
        XTestFakeButtonEvent(display, 1, press ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Presses or releases the key of an X key symbol (0xff1b Escape, 0xffc0 F3, 0xffc9 F12).</summary>
    public void Key(uint keysym, bool press)
    {
        XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press ? 1 : 0, 0);
        XSync(display, 0);
    }

    /// <summary>Gives the keyboard focus to a window (its X id), or takes it away to the root window with 0.</summary>
    public void Focus(IntPtr window)
    {
        XSetInputFocus(display, window == IntPtr.Zero ? XDefaultRootWindow(display) : window, RevertToParent, 0);
        XSync(display, 0);
    }

    /// <summary>The top-level window under the pointer (the game window once the pointer is over it), or 0.</summary>
    public IntPtr WindowUnderPointer()
    {
        XQueryPointer(display, XDefaultRootWindow(display), out _, out var child, out _, out _, out _, out _, out _);
        return child;
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, nuint time);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr root, out IntPtr child, out int rootX, out int rootY, out int x, out int y, out uint mask);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
