namespace ReelRally.Engine.Raylib;

/// <summary>The window could not open: no display, or the window library failed to make a window and its GL context.</summary>
public sealed class WindowOpenException(string message, Exception? inner = null) : Exception(message, inner);
