using System.Runtime.InteropServices;

namespace Ragfling.Engine.Raylib;

/// <summary>The one OpenGL call rlgl does not offer: clearing depth alone (a camera that draws over earlier ones).</summary>
internal static partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, Resolve);

    /// <summary>Clears the depth buffer inside the current scissor rectangle.</summary>
    public static void ClearDepth() => glClear(DepthBufferBit);

    [LibraryImport("opengl")]
    private static partial void glClear(uint mask);

    private static IntPtr Resolve(string name, System.Reflection.Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "opengl") return IntPtr.Zero;
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        return NativeLibrary.Load(library);
    }
}
