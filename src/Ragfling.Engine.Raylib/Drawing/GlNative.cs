using System.Runtime.InteropServices;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The OpenGL calls rlgl does not offer: clearing depth alone (a camera that draws over earlier ones) and the
/// multisampled render buffers of the anti-aliased frame.
/// </summary>
internal static unsafe partial class GlNative
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Renderbuffer = 0x8D41;
    private const uint MaxSamples = 0x8D57;
    private const uint ColorBufferBit = 0x00004000, Nearest = 0x2600;
    private static readonly IntPtr library = NativeLibrary.Load(
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1");

    static GlNative() => NativeLibrary.SetDllImportResolver(typeof(GlNative).Assembly, (name, _, _) => name == "opengl" ? library : IntPtr.Zero);

    /// <summary>Clears the depth buffer inside the current scissor rectangle.</summary>
    public static void ClearDepth() => glClear(DepthBufferBit);

    /// <summary>
    /// The most samples a multisampled buffer may have here, 0 when the GL library does not export the calls (on
    /// Windows they are reached only through the context, and the frame is then drawn without multisampling).
    /// </summary>
    public static int MultisampleLimit()
    {
        if (!NativeLibrary.TryGetExport(library, "glRenderbufferStorageMultisample", out _) || !NativeLibrary.TryGetExport(library, "glBlitFramebuffer", out _)) return 0;
        int limit = 0;
        glGetIntegerv(MaxSamples, &limit);
        return limit;
    }

    /// <summary>A new multisampled render buffer of <paramref name="format"/> (a sized GL format such as RGBA8).</summary>
    public static uint MultisampledBuffer(int samples, uint format, int width, int height)
    {
        uint id = 0;
        glGenRenderbuffers(1, &id);
        glBindRenderbuffer(Renderbuffer, id);
        glRenderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        glBindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Copies the colour of the bound read framebuffer into the bound draw framebuffer, resolving samples (same size).</summary>
    public static void BlitColour(int width, int height) => glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);

    /// <summary>Frees a render buffer.</summary>
    public static void DeleteBuffer(uint id) => glDeleteRenderbuffers(1, &id);

    [LibraryImport("opengl")]
    private static partial void glClear(uint mask);

    [LibraryImport("opengl")]
    private static partial void glGetIntegerv(uint name, int* data);

    [LibraryImport("opengl")]
    private static partial void glGenRenderbuffers(int count, uint* ids);

    [LibraryImport("opengl")]
    private static partial void glBindRenderbuffer(uint target, uint id);

    [LibraryImport("opengl")]
    private static partial void glRenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport("opengl")]
    private static partial void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    [LibraryImport("opengl")]
    private static partial void glDeleteRenderbuffers(int count, uint* ids);
}
