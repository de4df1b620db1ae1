using System.Runtime.InteropServices;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Finds out whether a window can open at all. Without an X display the windowing library crashes
/// the process inside window creation, so this runs first and lets the host explain and exit.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>The one line to show a player who has no display.</summary>
    public const string Hint = "No display: run it under a virtual display, e.g. xvfb-run -a dotnet run --project src/Game -c Release";

    /// <summary>Null when a display answers; else why not, ending with <see cref="Hint"/>.</summary>
    public static string? Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display)) return Hint;
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"Cannot open display '{display}'. {Hint}";
            XCloseDisplay(handle);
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

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
