namespace ReelRally.Engine.Rendering;

/// <summary>
/// An off-screen colour and depth target. A camera whose <see cref="Camera.TargetTexture"/> is set
/// draws into it; materials can then sample it. The backend creates the GPU side on first use.
/// </summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height)
{
    /// <summary>Set by <see cref="Release"/>; the backend frees the GPU side and stops drawing into it.</summary>
    public bool IsReleased { get; private set; }

    public void Release() => IsReleased = true;
}
