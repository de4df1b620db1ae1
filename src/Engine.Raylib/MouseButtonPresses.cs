using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Counts the presses of the left mouse button that reach the window. Raylib keeps only whether a
/// button is down, read once a frame when it handles the window's events, so a press and release
/// that arrive between two frames (a fast click, a touchpad tap, a remote desktop's click) leave no
/// trace in it. This puts a counter in front of Raylib's own mouse-button handler in the window
/// library, which then runs as before.
/// </summary>
/// <remarks>
/// The window library is linked into Raylib without being exported; its function that sets the
/// handler is found by name in Raylib's symbol table (<see cref="NativeSymbols"/>). Where it cannot
/// be found the counter stays unset and presses are seen as before, once a frame. The handler runs
/// on the main thread, inside Raylib's event handling at the end of a frame.
/// </remarks>
internal static unsafe class MouseButtonPresses
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static readonly Lock Gate = new();
    private static Task<nint>? _finding;
    private static nint _window;
    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> _setHandler;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibHandler;
    private static int _presses;

    /// <summary>True when the presses of the window open now are counted.</summary>
    public static bool Counting => _window != 0 && _window == (nint)Rl.GetWindowHandle();

    /// <summary>
    /// Starts looking for the window library's function in the background (reading Raylib's symbol
    /// table takes a while); the window need not be open yet.
    /// </summary>
    public static void Prefetch()
    {
        lock (Gate) _finding ??= Task.Run(FindSetHandler);
    }

    /// <summary>Puts the counter in front of Raylib's handler of the open window; false where it cannot.</summary>
    public static bool Install()
    {
        if (!Rl.IsWindowReady()) return false;
        nint window = (nint)Rl.GetWindowHandle();
        if (window == 0) return false;
        if (window == _window) return true;
        Prefetch();
        nint setHandler = _finding!.GetAwaiter().GetResult();
        if (setHandler == 0) return false;
        _setHandler = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setHandler;
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> counter = &OnButton;
        var previous = _setHandler(window, counter);
        // Never chain to itself: a window whose address was taken over without an uninstall still has the counter.
        _raylibHandler = (nint)previous == (nint)counter ? null : previous;
        _presses = 0;
        _window = window;
        return true;
    }

    /// <summary>Gives the window back to Raylib's own handler; called before the window closes, since a new one may get the same address.</summary>
    public static void Uninstall()
    {
        if (_window == 0) return;
        if (_window == (nint)Rl.GetWindowHandle()) _setHandler(_window, _raylibHandler);
        _window = 0;
        _raylibHandler = null;
        _presses = 0;
    }

    private static nint FindSetHandler()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rl).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "InitWindow", out var initWindow))
            return 0;
        return NativeSymbols.Find(initWindow, "InitWindow", "glfwSetMouseButtonCallback") is [var setHandler] ? setHandler : 0;
    }

    /// <summary>Left-button presses since the last call.</summary>
    public static int Take()
    {
        int presses = _presses;
        _presses = 0;
        return presses;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && action == Press && window == _window) _presses++;
        if (_raylibHandler is not null) _raylibHandler(window, button, action, mods);
    }
}
