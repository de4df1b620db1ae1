using System.Numerics;

/// <summary>
/// Draws every brush mark: the mesh of a <see cref="Paintable"/> rendered in its own texture space
/// into its mask, a copy of the result kept for the next hit, and the islands grown into the shown
/// texture. One per scene, placed there with its two shaders; each call records its commands and
/// runs them at once.
/// </summary>
public class PaintManager : Singleton<PaintManager>
{
    public ShaderProgram? texturePaint;
    public ShaderProgram? extendIslands;

    private readonly int prepareUVID = ShaderProgram.PropertyToID("_PrepareUV");
    private readonly int positionID = ShaderProgram.PropertyToID("_PainterPosition");
    private readonly int hardnessID = ShaderProgram.PropertyToID("_Hardness");
    private readonly int strengthID = ShaderProgram.PropertyToID("_Strength");
    private readonly int radiusID = ShaderProgram.PropertyToID("_Radius");
    private readonly int blendOpID = ShaderProgram.PropertyToID("_BlendOp");
    private readonly int colorID = ShaderProgram.PropertyToID("_PainterColor");
    private readonly int textureID = ShaderProgram.PropertyToID("_MainTex");
    private readonly int uvOffsetID = ShaderProgram.PropertyToID("_OffsetUV");
    private readonly int uvIslandsID = ShaderProgram.PropertyToID("_UVIslands");

    private Material? paintMaterial;
    private Material? extendMaterial;
    private CommandBuffer? command;

    /// <summary>The painting shader's material (its values are those of the last call).</summary>
    public Material? PaintMaterial => paintMaterial;
    public Material? ExtendMaterial => extendMaterial;

    /// <summary>Property id of "_BlendOp": looked up for shaders that offer a blend switch; ours has none.</summary>
    public int BlendOpId => blendOpID;

    protected override void Awake()
    {
        base.Awake();
        if (GameObject.IsDestroying) return;
        // A manager made on demand (not placed in a scene) gets the game's own painting shaders,
        // rather than failing on the first hit.
        texturePaint ??= EffectShaders.Find(EffectShaders.TexturePaint);
        extendIslands ??= EffectShaders.Find(EffectShaders.ExtendIslands);
        paintMaterial = new Material(texturePaint, "Texture paint");
        extendMaterial = new Material(extendIslands, "Extend islands");
        command = new CommandBuffer { Name = "CommmandBuffer - " + GameObject.Name };
    }

    /// <summary>Marks the texels the paintable's UV layout covers in its UV-islands texture.</summary>
    public void initTextures(Paintable paintable)
    {
        if (!Ready(paintable, out var uvIslands, out var rend)) return;
        paintMaterial!.SetFloat(prepareUVID, 1f);
        command!.SetRenderTarget(uvIslands);
        command.DrawRenderer(rend, paintMaterial, 0);
        World.Rendering.ExecuteCommandBuffer(command);
        command.Clear();
    }

    /// <summary>Adds one soft mark of <paramref name="color"/> (opaque red when none) around a world position, and refreshes the shown texture.</summary>
    public void paint(Paintable paintable, Vector3 pos, float radius = 1f, float hardness = 0.5f, float strength = 0.5f, Color? color = null)
    {
        if (!Ready(paintable, out _, out var rend)) return;
        var mask = paintable.getMask()!;
        var support = paintable.getSupport()!;
        var extend = paintable.getExtend()!;
        var uvIslands = paintable.getUVIslands()!;

        paintMaterial!.SetFloat(prepareUVID, 0f);
        paintMaterial.SetVector(positionID, new Vector4(pos, 0f));
        paintMaterial.SetFloat(hardnessID, hardness);
        paintMaterial.SetFloat(strengthID, strength);
        paintMaterial.SetFloat(radiusID, radius);
        paintMaterial.SetTexture(textureID, support);
        paintMaterial.SetColor(colorID, color ?? Color.Red);
        extendMaterial!.SetFloat(uvOffsetID, paintable.extendsIslandOffset);
        extendMaterial.SetTexture(uvIslandsID, uvIslands);

        // Only texels the brush can reach change (and, by the dilation, those within its reach of
        // them); everything else of the three textures is already what the full passes would give.
        int margin = (int)MathF.Ceiling(MathF.Max(0f, paintable.extendsIslandOffset)) + 2;
        var rect = BrushFootprint.TexelRect(rend, pos, radius, mask.Width, margin);
        command!.SetRenderTarget(mask);
        command.EnableScissorRect(rect.X, rect.Y, rect.Width, rect.Height);
        command.DrawRenderer(rend, paintMaterial, 0);
        command.Blit(mask, support);
        command.Blit(mask, extend, extendMaterial);
        command.DisableScissorRect();
        World.Rendering.ExecuteCommandBuffer(command);
        command.Clear();
    }

    /// <summary>False for a paintable whose textures are gone (disabled) or not made yet, or a manager without materials.</summary>
    private bool Ready(Paintable paintable, out RenderTexture uvIslands, out MeshRenderer rend)
    {
        uvIslands = null!;
        rend = null!;
        if (paintMaterial is null || extendMaterial is null || command is null || !paintable.Exists()) return false;
        if (paintable.getUVIslands() is not { IsReleased: false } islands || paintable.getRenderer() is not { } r) return false;
        uvIslands = islands;
        rend = r;
        return true;
    }
}
