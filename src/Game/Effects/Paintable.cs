/// <summary>
/// An object that can be painted: four 1024 × 1024 textures (the mask, a support copy of it, the
/// UV islands and the dilated mask its material shows as "_MaskTexture"), made before its first
/// frame, starting clear, and released when the component is disabled.
/// </summary>
public class Paintable : Component
{
    public const int TEXTURE_SIZE = 1024;

    public float extendsIslandOffset = 1f;

    private RenderTexture? extendIslandsRenderTexture;
    private RenderTexture? uvIslandsRenderTexture;
    private RenderTexture? maskRenderTexture;
    private RenderTexture? supportTexture;
    private MeshRenderer? rend;
    private readonly int maskTextureID = ShaderProgram.PropertyToID("_MaskTexture");
    private bool _started;

    public RenderTexture? getMask() => maskRenderTexture;
    public RenderTexture? getUVIslands() => uvIslandsRenderTexture;
    public RenderTexture? getExtend() => extendIslandsRenderTexture;
    public RenderTexture? getSupport() => supportTexture;
    public MeshRenderer? getRenderer() => rend;

    protected override void Start()
    {
        _started = true;
        MakeTextures();
    }

    protected override void OnEnable()
    {
        // Disabling released the textures; painting again starts from a clean set.
        if (_started && maskRenderTexture is { IsReleased: true }) MakeTextures();
    }

    protected override void OnDisable()
    {
        maskRenderTexture?.Release();
        uvIslandsRenderTexture?.Release();
        extendIslandsRenderTexture?.Release();
        supportTexture?.Release();
    }

    private void MakeTextures()
    {
        rend = GetComponent<MeshRenderer>();
        if (rend is null)
        {
            World.Log.Error($"Paintable on '{GameObject.Name}' needs a mesh renderer; nothing will be painted.");
            return;
        }
        maskRenderTexture = NewTexture("mask");
        extendIslandsRenderTexture = NewTexture("extend");
        uvIslandsRenderTexture = NewTexture("UV islands");
        supportTexture = NewTexture("support");
        rend.Material.SetTexture(maskTextureID, extendIslandsRenderTexture);
        PaintManager.instance.initTextures(this);
    }

    private RenderTexture NewTexture(string what) =>
        new(TEXTURE_SIZE, TEXTURE_SIZE, 0) { Bilinear = true, Name = GameObject.Name + " " + what };
}
