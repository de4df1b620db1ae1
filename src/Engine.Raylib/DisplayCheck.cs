using System.Runtime.InteropServices;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open at all. Without an X display the windowing library crashes
/// the process inside window creation, so this runs first and lets the host explain and exit.
/// </summary>
/// <remarks>
/// A successful probe keeps its X connection open for the rest of the process. A virtual display
/// started without <c>-noreset</c> resets itself whenever its last client disconnects; a probe that
/// hung up right before window creation (or a window closed before the next one opens) would let
/// the server reset under the window library, which then fails to open the display and crashes
/// inside its own set-up. Holding one idle connection means the server never sees its last client
/// leave while this process lives.
/// </remarks>
public static partial class DisplayCheck
{
    /// <summary>The one line to show a player who has no display.</summary>
    public const string Hint = "No display: run it under a virtual display, e.g. xvfb-run -a -s \"-noreset\" dotnet run --project src/Game -c Release";

    private static readonly Lock Gate = new();
    private static IntPtr _held;
    private static string? _heldDisplay;

    /// <summary>Null when a display answers; else why not, ending with <see cref="Hint"/>.</summary>
    /// <remarks>The first answer that succeeds is kept (with its connection) while DISPLAY stays the same.</remarks>
    public static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return Hint;
        lock (Gate)
        {
            if (_held != IntPtr.Zero && _heldDisplay == display) return null;
            try
            {
                var handle = XOpenDisplay(display);
                if (handle == IntPtr.Zero) return $"Cannot open display '{display}'. {Hint}";
                // The connection to a display no longer named in DISPLAY has done its job.
                if (_held != IntPtr.Zero) XCloseDisplay(_held);
                _held = handle;
                _heldDisplay = display;
                return null;
            }
            catch (DllNotFoundException)
            {
                return $"libX11.so.6 is missing. {Hint}";
            }
            catch (EntryPointNotFoundException)
            {
                return $"libX11.so.6 has no XOpenDisplay. {Hint}";
            }
        }
    }

    /// <summary>
    /// Null when the display held by a successful <see cref="Probe"/> can give the window an OpenGL
    /// 3.3 context; else why not (see <see cref="GlxCheck"/>).
    /// </summary>
    public static string? OpenGlProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        lock (Gate)
        {
            if (_held == IntPtr.Zero) return "No display is open.";
            return GlxCheck.Problem(_held, _heldDisplay ?? "");
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
