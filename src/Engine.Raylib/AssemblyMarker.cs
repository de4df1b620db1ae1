namespace ReelRally.Engine.Raylib;

/// <summary>Marker for the desktop backend assembly.</summary>
internal static class AssemblyMarker { }
