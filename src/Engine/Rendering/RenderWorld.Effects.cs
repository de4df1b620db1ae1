namespace ReelRally.Engine.Rendering;

// Command lists, render features, temporary targets and global shader values.
public sealed partial class RenderWorld
{
    private CommandRunner? _runner;
    private RenderPipeline? _pipeline;

    private CommandRunner Runner => _runner ??= new CommandRunner(this);

    /// <summary>The render features cameras draw with.</summary>
    public RenderPipeline Pipeline => _pipeline ??= new RenderPipeline(this, Runner);

    /// <summary>Values every program of the game's own sees where its material has none of that name.</summary>
    public ShaderProperties Globals { get; } = new();

    public TemporaryTargets TemporaryTargets { get; } = new();

    /// <summary>Runs the commands at once, on the calling thread, outside any camera (the window is the default target).</summary>
    public void ExecuteCommandBuffer(CommandBuffer cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        Runner.Run(cmd, null);
        // Outside a camera nothing else expects an off-screen target to stay bound.
        Runner.SetTarget(Runner.Sink, null);
    }

    /// <summary>Reads a render texture's colour into a picture; false on a backend that cannot (headless).</summary>
    public bool ReadPixels(RenderTexture source, Texture2D into)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(into);
        var sink = Runner.Sink;
        sink?.BeginCommands(this);
        return sink?.ReadPixels(source, into) ?? false;
    }

    public void SetGlobalVector(string name, System.Numerics.Vector4 value) => Globals.SetVector(name, value);
    public void SetGlobalFloat(string name, float value) => Globals.SetFloat(name, value);
    public void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(name, value);
}
