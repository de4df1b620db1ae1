using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Asks an X display, before the window library does, whether a window can get an OpenGL 3.3 core
/// context: the GLX extension, the OpenGL library, GLX 1.3, a double-buffered RGBA configuration
/// for windows, and the core profile version: as the driver reports it where it can (Mesa), else
/// through a trial context made and dropped at once.
/// </summary>
/// <remarks>
/// The window library does not survive a window it fails to create: it goes on to read the monitor
/// of the missing window and crashes the process. Every cause of that failure seen on these
/// machines (Xvfb without GLX, an 8-bit screen, a driver below OpenGL 3.3) is caught here instead,
/// with a message. Most of the check's time is the driver setting itself up for this connection
/// (the window library's own connection pays that again); a trial context adds several milliseconds.
/// </remarks>
internal static unsafe partial class GlxCheck
{
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;
    private const int GlxRendererOpenGlCoreProfileVersion = 0x818A;

    private static int _xErrors;

    /// <summary>Null when an OpenGL 3.3 core context can be made on <paramref name="display"/>; else why not.</summary>
    public static string? Problem(IntPtr display, string name)
    {
        try
        {
            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
                return $"The display '{name}' has no OpenGL (GLX) extension, and the window needs OpenGL 3.3. " +
                    "Under Xvfb, use a 24-bit screen (-screen 0 1600x1600x24) and keep GLX enabled.";
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl))
            return "libGL.so.1 (OpenGL) is missing: install libgl1 and libgl1-mesa-dri.";
        try
        {
            var queryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(gl, "glXQueryVersion");
            var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)NativeLibrary.GetExport(gl, "glXChooseFBConfig");
            var getProc = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(gl, "glXGetProcAddressARB");
            var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");

            int major = 0, minor = 0;
            if (queryVersion(display, &major, &minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return $"The display '{name}' offers GLX {major}.{minor}; the window needs GLX 1.3 or later.";

            int* wanted = stackalloc int[] { GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1, 0 };
            int count = 0;
            var configs = chooseConfig(display, XDefaultScreen(display), wanted, &count);
            if (configs == null || count == 0)
            {
                if (configs != null) XFree((IntPtr)configs);
                return $"The display '{name}' has no double-buffered RGBA OpenGL configuration for windows; use a 24-bit screen.";
            }
            var config = configs[0];
            XFree((IntPtr)configs);

            // Mesa says what its renderer offers without the trial context, which costs several milliseconds more.
            if (RendererOffersCore33(gl, display, getProc)) return null;

            IntPtr createAddress;
            fixed (byte* fn = "glXCreateContextAttribsARB"u8) createAddress = getProc(fn);
            if (createAddress == IntPtr.Zero)
                return $"The OpenGL driver of display '{name}' cannot make versioned contexts; the window needs OpenGL 3.3.";
            var createContext = (delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)createAddress;
            int* attributes = stackalloc int[]
            {
                GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0,
            };

            // A refused context arrives as an X error, and Xlib's own handler ends the process: ours counts it instead.
            XSync(display, 0);
            _xErrors = 0;
            var previous = XSetErrorHandler(&CountError);
            IntPtr context;
            try
            {
                context = createContext(display, config, IntPtr.Zero, 1, attributes);
                XSync(display, 0);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (context != IntPtr.Zero) destroyContext(display, context);
            if (context == IntPtr.Zero || _xErrors > 0)
                return $"The OpenGL driver of display '{name}' cannot make an OpenGL 3.3 core context, which the window needs.";
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return "libGL.so.1 has no GLX entry points: install libgl1 and libgl1-mesa-dri.";
        }
    }

    /// <summary>
    /// True when the driver reports (GLX_MESA_query_renderer) an OpenGL core profile of 3.3 or later.
    /// False when it cannot say, and also when it reports less: then the trial context decides, so
    /// that a window is never refused on the strength of a report alone.
    /// </summary>
    private static bool RendererOffersCore33(IntPtr gl, IntPtr display, delegate* unmanaged<byte*, IntPtr> getProc)
    {
        var extensionsOf = (delegate* unmanaged<IntPtr, int, IntPtr>)NativeLibrary.GetExport(gl, "glXQueryExtensionsString");
        var extensions = Marshal.PtrToStringUTF8(extensionsOf(display, XDefaultScreen(display)));
        if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return false;
        IntPtr queryAddress;
        fixed (byte* fn = "glXQueryRendererIntegerMESA"u8) queryAddress = getProc(fn);
        if (queryAddress == IntPtr.Zero) return false;
        var query = (delegate* unmanaged<IntPtr, int, int, int, uint*, int>)queryAddress;
        uint* version = stackalloc uint[3];
        if (query(display, XDefaultScreen(display), 0, GlxRendererOpenGlCoreProfileVersion, version) == 0) return false;
        return version[0] > 3 || (version[0] == 3 && version[1] >= 3);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CountError(IntPtr display, IntPtr errorEvent)
    {
        _xErrors++;
        return 0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
