namespace ReelRally.Engine.Rendering;

/// <summary>What a command draws into or reads: a render texture, a temporary target by property id, or the camera's own targets.</summary>
public readonly record struct RenderTargetId
{
    public enum Kinds { None, Texture, Temporary, CameraColor, CameraDepth }

    private RenderTargetId(Kinds kind, Texture? texture, int propertyId)
    {
        Kind = kind;
        Texture = texture;
        PropertyId = propertyId;
    }

    public Kinds Kind { get; }
    public Texture? Texture { get; }

    /// <summary>For <see cref="Kinds.Temporary"/>: the property id the target was allocated under.</summary>
    public int PropertyId { get; }

    public static RenderTargetId None => default;

    /// <summary>The colour target of the camera being drawn.</summary>
    public static RenderTargetId CameraColor => new(Kinds.CameraColor, null, -1);

    /// <summary>The depth of the camera being drawn, as a texture.</summary>
    public static RenderTargetId CameraDepth => new(Kinds.CameraDepth, null, -1);

    public static RenderTargetId Temporary(int propertyId) => new(Kinds.Temporary, null, propertyId);

    public static implicit operator RenderTargetId(Texture texture) =>
        new(Kinds.Texture, texture ?? throw new ArgumentNullException(nameof(texture)), -1);

    public override string ToString() => Kind switch
    {
        Kinds.Texture => Texture!.Name.Length > 0 ? Texture.Name : $"Texture#{Texture.Id}",
        Kinds.Temporary => ShaderProgram.PropertyName(PropertyId),
        _ => Kind.ToString(),
    };
}
