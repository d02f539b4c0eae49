using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marivel.Render;

/// <summary>
/// The few OpenGL entry points raylib's own layer does not offer (multisampled render buffers, the
/// blit that resolves them, flushing, and clearing the depth alone), taken from the function pointers raylib loaded for its context. Where the
/// native library does not export them, <see cref="Available"/> is false and nothing here may be called.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint Nearest = 0x2600;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint RendererName = 0x1F01;
    public const uint MaxSamples = 0x8D57;

    private static nint library;
    private static bool looked;

    /// <summary>True when every entry point below can be found; the context must exist before they are called.</summary>
    public static bool Available
    {
        get
        {
            if (!looked)
            {
                looked = true;
                if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out library))
                    library = 0;
                else if (!Names.All(n => NativeLibrary.TryGetExport(library, n, out _)))
                    library = 0;
            }
            return library != 0;
        }
    }

    private static readonly string[] Names =
    [
        "glad_glGetString", "glad_glGetIntegerv", "glad_glGenFramebuffers", "glad_glDeleteFramebuffers",
        "glad_glBindFramebuffer", "glad_glGenRenderbuffers", "glad_glDeleteRenderbuffers", "glad_glBindRenderbuffer",
        "glad_glRenderbufferStorageMultisample", "glad_glFramebufferRenderbuffer", "glad_glCheckFramebufferStatus",
        "glad_glBlitFramebuffer", "glad_glFlush", "glad_glClear",
    ];

    /// <summary>The function a loader variable of raylib points at now; 0 before its context loaded it.</summary>
    private static nint Pointer(string name) => *(nint*)NativeLibrary.GetExport(library, name);

    public static string GetString(uint name)
    {
        var f = (delegate* unmanaged<uint, byte*>)Pointer("glad_glGetString");
        if (f == null) return "";
        byte* text = f(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static int GetInteger(uint name)
    {
        var f = (delegate* unmanaged<uint, int*, void>)Pointer("glad_glGetIntegerv");
        int value = 0;
        if (f != null) f(name, &value);
        return value;
    }

    public static uint GenFramebuffer()
    {
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)Pointer("glad_glGenFramebuffers"))(1, &id);
        return id;
    }

    public static void DeleteFramebuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Pointer("glad_glDeleteFramebuffers"))(1, &id);

    public static void BindFramebuffer(uint target, uint id) => ((delegate* unmanaged<uint, uint, void>)Pointer("glad_glBindFramebuffer"))(target, id);

    public static uint GenRenderbuffer()
    {
        uint id = 0;
        ((delegate* unmanaged<int, uint*, void>)Pointer("glad_glGenRenderbuffers"))(1, &id);
        return id;
    }

    public static void DeleteRenderbuffer(uint id) => ((delegate* unmanaged<int, uint*, void>)Pointer("glad_glDeleteRenderbuffers"))(1, &id);

    public static void BindRenderbuffer(uint id) => ((delegate* unmanaged<uint, uint, void>)Pointer("glad_glBindRenderbuffer"))(Renderbuffer, id);

    public static void RenderbufferStorageMultisample(int samples, uint format, int width, int height) =>
        ((delegate* unmanaged<uint, int, uint, int, int, void>)Pointer("glad_glRenderbufferStorageMultisample"))(Renderbuffer, samples, format, width, height);

    public static void FramebufferRenderbuffer(uint attachment, uint renderbuffer) =>
        ((delegate* unmanaged<uint, uint, uint, uint, void>)Pointer("glad_glFramebufferRenderbuffer"))(Framebuffer, attachment, Renderbuffer, renderbuffer);

    public static uint CheckFramebufferStatus() => ((delegate* unmanaged<uint, uint>)Pointer("glad_glCheckFramebufferStatus"))(Framebuffer);

    /// <summary>Hands the commands so far to the driver to be carried out, without waiting for them.</summary>
    public static void Flush() => ((delegate* unmanaged<void>)Pointer("glad_glFlush"))();

    /// <summary>Whether <see cref="DepthRange"/> can be called: raylib's loader has the entry point and its context loaded it.</summary>
    public static bool DepthRangeAvailable =>
        Available && NativeLibrary.TryGetExport(library, "glad_glDepthRange", out nint variable) && *(nint*)variable != 0;

    /// <summary>Where the window's depth values 0 to 1 land in the depth buffer (as glDepthRange).</summary>
    public static void DepthRange(double near, double far) => ((delegate* unmanaged<double, double, void>)Pointer("glad_glDepthRange"))(near, far);

    /// <summary>Clears the buffers of the mask (as glClear), within the scissor box if one is on.</summary>
    public static void Clear(uint mask) => ((delegate* unmanaged<uint, void>)Pointer("glad_glClear"))(mask);

    public static void BlitFramebuffer(int width, int height) =>
        ((delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Pointer("glad_glBlitFramebuffer"))(
            0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
}
