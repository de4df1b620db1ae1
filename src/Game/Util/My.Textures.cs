// Rescaling textures and the two material blend presets.
public static partial class My
{
    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> picture of <paramref name="src"/>
    /// scaled with <paramref name="mode"/> filtering: drawn on the GPU into a temporary target and
    /// read back (the target is freed afterwards); without a GPU (headless) a picture made on the
    /// CPU is sampled the same way.
    /// </summary>
    public static Texture2D TextureScale(Texture src, int width, int height, FilterMode mode)
    {
        ArgumentNullException.ThrowIfNull(src);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Cannot scale to {width}x{height}.");
        src.Bilinear = mode != FilterMode.Point;
        if (src is Texture2D picture) picture.Apply();
        var result = new Texture2D(width, height) { Bilinear = src.Bilinear, Name = src.Name };
        var rendering = World.Current.Rendering;
        var target = _gpu_scale(src, width, height, mode);
        try
        {
            if (rendering.ReadPixels(target, result)) return result;
        }
        finally
        {
            target.Release();
        }
        if (src is not Texture2D cpu) throw new InvalidOperationException($"'{src.Name}' lives on the GPU only, and this backend cannot read it back.");
        ScaleOnCpu(cpu, result, mode != FilterMode.Point);
        result.Apply();
        return result;
    }

    /// <summary>Draws <paramref name="src"/> over the whole of a new target of the given size, cleared to transparent black first.</summary>
    private static RenderTexture _gpu_scale(Texture src, int width, int height, FilterMode fmode)
    {
        var rt = new RenderTexture(width, height, 32) { Bilinear = fmode != FilterMode.Point };
        var cmd = new CommandBuffer { Name = "Texture scale" };
        cmd.SetRenderTarget(rt);
        cmd.ClearRenderTarget(true, true, Color.Clear);
        cmd.Blit(src, rt);
        World.Current.Rendering.ExecuteCommandBuffer(cmd);
        return rt;
    }

    private static void ScaleOnCpu(Texture2D src, Texture2D into, bool bilinear)
    {
        for (int y = 0; y < into.Height; y++)
        for (int x = 0; x < into.Width; x++)
        {
            // Texel centres of the target, as positions in the source's texels.
            float sx = (x + 0.5f) * src.Width / into.Width - 0.5f;
            float sy = (y + 0.5f) * src.Height / into.Height - 0.5f;
            if (!bilinear)
            {
                into.SetPixel(x, y, src.GetPixel(Math.Clamp((int)MathF.Round(sx), 0, src.Width - 1), Math.Clamp((int)MathF.Round(sy), 0, src.Height - 1)));
                continue;
            }
            int x0 = (int)MathF.Floor(sx), y0 = (int)MathF.Floor(sy);
            float fx = sx - x0, fy = sy - y0;
            Color At(int px, int py) => src.GetPixel(Math.Clamp(px, 0, src.Width - 1), Math.Clamp(py, 0, src.Height - 1));
            var bottom = Color.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
            var top = Color.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
            into.SetPixel(x, y, Color.Lerp(bottom, top, fy));
        }
    }

    /// <summary>The opaque preset: no blending, depth written, the shaders' own queue (2000).</summary>
    public static void ToOpaqueMode(Material material)
    {
        material.SetOverrideTag("RenderType", "");
        material.SetInt("_SrcBlend", (int)BlendFactor.One);
        material.SetInt("_DstBlend", (int)BlendFactor.Zero);
        material.SetInt("_ZWrite", 1);
        material.DisableKeyword("_ALPHATEST_ON");
        material.DisableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        // "The shader's own queue": every one of our shaders draws in the geometry queue.
        material.RenderQueue = 2000;
    }

    /// <summary>The alpha-blended preset: source alpha over one minus source alpha, no depth written, the transparent queue (3000).</summary>
    public static void ToFadeMode(Material material)
    {
        material.SetOverrideTag("RenderType", "Transparent");
        material.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        material.SetInt("_DstBlend", (int)BlendFactor.OneMinusSrcAlpha);
        material.SetInt("_ZWrite", 0);
        material.DisableKeyword("_ALPHATEST_ON");
        material.EnableKeyword("_ALPHABLEND_ON");
        material.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        material.RenderQueue = 3000;
    }
}
