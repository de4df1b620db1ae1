using System.Diagnostics;
using ReelRally.Game;

namespace ReelRally.Window.Tests;

/// <summary>
/// The game started as a player starts it, on a virtual display of its own: where no OpenGL 3.3
/// window can be made it says why and exits with 1, and never crashes inside the window library.
/// </summary>
public sealed class StartUpTests
{
    private static (int ExitCode, string Output) RunGame(string serverArgs, string? glVersion = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        // xvfb-run -a picks a display number without a lock: another xvfb-run starting at the same
        // moment can take it first. Then no server came up and the game never ran; try again.
        for (int attempt = 1; ; attempt++)
        {
            var result = RunGameOnce(serverArgs, glVersion, environment);
            if (attempt == 3 || !result.Output.Contains("Xvfb failed to start")) return result;
        }
    }

    private static (int ExitCode, string Output) RunGameOnce(string serverArgs, string? glVersion, IReadOnlyDictionary<string, string>? environment)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "reel-rally-startup-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo("xvfb-run")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", serverArgs, "dotnet", typeof(GameHost).Assembly.Location, "--frames", "5", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        if (glVersion is not null) psi.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
        if (environment is not null)
            foreach (var (name, value) in environment) psi.Environment[name] = value;
        try
        {
            using var p = Process.Start(psi)!;
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) p.Kill(true);
            return (p.ExitCode, stdout + stderr.Result);
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("-noreset -extension GLX", null, "no OpenGL (GLX) extension")]
    [InlineData("-noreset -screen 0 640x960x8", null, "no OpenGL (GLX) extension")]
    [InlineData("-noreset -screen 0 640x960x24", "2.1", "cannot make an OpenGL 3.3 core context")]
    public void WithoutAnOpenGl33WindowTheGameSaysWhyAndExitsWithOne(string serverArgs, string? glVersion, string reason)
    {
        var (code, output) = RunGame(serverArgs, glVersion);
        Assert.True(code == GameHost.FailureExitCode, $"exit code {code}: {output}");
        Assert.Contains(reason, output);
    }

    [Fact]
    public void OnAGoodDisplayTheGameRunsAndExitsWithZero()
    {
        var (code, output) = RunGame("-noreset -screen 0 640x960x24");
        Assert.True(code == 0, $"exit code {code}: {output}");
    }

    /// <summary>
    /// A machine without a sound device, made so whatever this one has: the sound library finds no
    /// device in an empty configuration, and the sound server is not there. Only the game's own line says so.
    /// </summary>
    [Fact]
    public void WithoutASoundDeviceTheOnlyWordOfItIsTheGamesOwnLine()
    {
        var config = Path.GetTempFileName();
        try
        {
            var environment = new Dictionary<string, string>
            {
                ["ALSA_CONFIG_PATH"] = config,
                ["PULSE_SERVER"] = "unix:" + config + ".none",
            };
            var (code, output) = RunGame("-noreset -screen 0 640x960x24", environment: environment);
            Assert.True(code == 0, $"exit code {code}: {output}");
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Single(lines, l => l == "No sound device could be opened; the game runs silent.");
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO", StringComparison.Ordinal) || l.Contains("miniaudio", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(config);
        }
    }
}
