using ReelRally.Engine.Raylib;

namespace ReelRally.Game;

/// <summary>Opens the desktop window, or says why it cannot (no display) without crashing.</summary>
internal static class WindowPlatform
{
    public static IPlatform? TryCreate(int width, int height, out string error)
    {
        var problem = DisplayCheck.Probe();
        if (problem is not null)
        {
            error = problem;
            return null;
        }
        error = "";
        return new RaylibPlatform(width, height);
    }
}
