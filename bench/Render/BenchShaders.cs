using ReelRally.Engine.Raylib;

namespace ReelRally.Bench.Render;

/// <summary>The engine's own shader sources, read from the backend assembly so both loops use the very same GLSL.</summary>
internal static class BenchShaders
{
    public static string Read(string file)
    {
        using var stream = typeof(RaylibRenderer).Assembly.GetManifestResourceStream("Shaders/" + file)
            ?? throw new FileNotFoundException($"Shader '{file}' is not built into the backend.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
