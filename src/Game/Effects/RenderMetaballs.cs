/*
 * Renders the filtered objects into a reduced-size target, enlarges and blurs that image, and lays
 * it over the camera's colour target. Create builds the single pass from the settings, and
 * AddRenderPasses queues it. Within a frame OnCameraSetup has to come first, because it requests
 * the three temporary targets and stores the camera's colour and depth ids that Execute uses.
 * Execute switches between its own command buffer and a renderer draw made through the context,
 * and OnCameraCleanup gives the targets back.
 */
using System.Numerics;

/// <summary>
/// Metaballs drawn down-sampled: the filtered particles go into a small target (behind the scene's
/// depth), are scaled up, blurred once and composited over the camera image through
/// <see cref="blitMaterial"/>.
/// </summary>
public class RenderMetaballs : RenderFeature
{
    public Material? blitMaterial;
    public RenderObjectsSettings renderObjectsSettings = new();
    /// <summary>
    /// Divides both sides of the camera target: 4 turns 1920 × 1080 into 480 × 270, a sixteenth of
    /// the pixels to draw particles into.
    /// </summary>
    public int downsamplingAmount = 4;

    private RenderMetaballsPass? _renderObjectsPass;

    public RenderMetaballsPass? Pass => _renderObjectsPass;

    public override void Create()
    {
        var filter = renderObjectsSettings.FilterSettings;
        // The pass receives its values here, so a later change to blitMaterial or
        // downsamplingAmount has no effect until Create runs again.
        _renderObjectsPass = new RenderMetaballsPass(renderObjectsSettings.PassTag, renderObjectsSettings.Event, filter.PassNames,
            filter.RenderQueueType, filter.LayerMask, renderObjectsSettings.CameraSettings, downsamplingAmount)
        {
            BlitMaterial = blitMaterial,
        };
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        if (_renderObjectsPass is not null) queue.EnqueuePass(_renderObjectsPass);
    }

    /// <summary>The one pass of <see cref="RenderMetaballs"/>.</summary>
    public class RenderMetaballsPass : RenderPass
    {
        private static readonly Vector4 BlurOffsets = new(1.5f, 2.0f, 2.5f, 3.0f);

        private readonly int _metaballRTSmallId = ShaderProgram.PropertyToID("_MetaballRTSmall");
        private readonly int _metaballRTLargeId = ShaderProgram.PropertyToID("_MetaballRTLarge");
        private readonly int _metaballRTLarge2Id = ShaderProgram.PropertyToID("_MetaballRTLarge2");
        private readonly int _offsetsId = ShaderProgram.PropertyToID("_Offsets");
        private readonly int _downsamplingAmount;

        /// <summary>
        /// While this is null the particles are still drawn into the small target, but nothing
        /// reaches the camera image.
        /// </summary>
        public Material? BlitMaterial;
        public readonly Material BlurMaterial;
        public readonly Material BlitCopyDepthMaterial;

        private RenderTargetId _metaballRTSmall;
        private RenderTargetId _metaballRTLarge;
        private RenderTargetId _metaballRTLarge2;
        private RenderTargetId _cameraTargetId;
        private RenderTargetId _cameraDepthTargetId;

        private readonly RenderQueueType _renderQueueType;
        private readonly RenderFilter _filteringSettings;
        private readonly RenderObjectsCamera _cameraSettings;
        private readonly string _profilerTag;
        public Material? OverrideMaterial;
        public int OverrideMaterialPassIndex;
        private readonly string[] _shaderTagIdList;
        private readonly RenderStateBlock _renderStateBlock = new();
        /// <summary>
        /// Reused every frame, so Execute clears it before recording and after each submission;
        /// commands left in it would run again.
        /// </summary>
        private readonly CommandBuffer _cmd = new();

        public RenderMetaballsPass(string profilerTag, RenderPassEvent renderPassEvent, string[] shaderTags, RenderQueueType renderQueueType,
            int layerMask, RenderObjectsCamera cameraSettings, int downsamplingAmount)
        {
            _profilerTag = profilerTag;
            ProfilingLabel = profilerTag;
            _cmd.Name = profilerTag;
            Event = renderPassEvent;
            _renderQueueType = renderQueueType;
            // Any type other than Transparent selects the opaque range; Execute picks its sorting
            // by the same test, and the two should stay in step.
            var range = renderQueueType == RenderQueueType.Transparent ? RenderQueueRange.Transparent : RenderQueueRange.Opaque;
            _filteringSettings = new RenderFilter(range, layerMask);
            _shaderTagIdList = shaderTags is { Length: > 0 } ? shaderTags : ShaderPassNames.Defaults();
            _cameraSettings = cameraSettings;
            // OnCameraSetup divides by this, so 0 or a negative amount becomes 1, which means full
            // resolution.
            _downsamplingAmount = Math.Max(1, downsamplingAmount);
            BlitCopyDepthMaterial = new Material(EffectShaders.Find(EffectShaders.BlitToDepth), "Blit to depth");
            BlurMaterial = new Material(EffectShaders.Find(EffectShaders.KawaseBlur), "Kawase blur");
            BlurMaterial.SetFloat("_UseOffsets", 1f);
        }

        public RenderFilter Filter => _filteringSettings;
        public int DownsamplingAmount => _downsamplingAmount;

        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
        {
            var desc = frame.CameraTargetDescription with { Format = RenderTextureFormat.ARGB32 };
            // Integer division drops the remainder: a width of 1366 at an amount of 4 gives 341.
            var small = desc.WithSize(desc.Width / _downsamplingAmount, desc.Height / _downsamplingAmount);
            cmd.GetTemporaryRT(_metaballRTSmallId, small, FilterMode.Bilinear);
            cmd.GetTemporaryRT(_metaballRTLargeId, desc, FilterMode.Bilinear);
            cmd.GetTemporaryRT(_metaballRTLarge2Id, desc, FilterMode.Bilinear);
            _metaballRTSmall = RenderTargetId.Temporary(_metaballRTSmallId);
            _metaballRTLarge = RenderTargetId.Temporary(_metaballRTLargeId);
            _metaballRTLarge2 = RenderTargetId.Temporary(_metaballRTLarge2Id);
            // Execute starts with a clear that names no target, so this choice decides what that
            // clear wipes.
            ConfigureTarget(_metaballRTSmall);
            _cameraTargetId = frame.CameraColorTarget;
            _cameraDepthTargetId = frame.CameraDepthTarget;
        }

        public override void Execute(RenderContext context, CameraFrame frame)
        {
            var sorting = _renderQueueType == RenderQueueType.Transparent ? SortingCriteria.CommonTransparent : SortingCriteria.CommonOpaque;
            var drawingSettings = new DrawingSettings(_shaderTagIdList, sorting, OverrideMaterial, OverrideMaterialPassIndex);
            // Only the part of the targets the particles (and the blur around them) cover is worked
            // on: the rest stays clear and the composite would leave the camera image there alone.
            var rect = frame.TryGetScreenRect(_filteringSettings, 12, out var r) ? r : (X: 0, Y: 0, Width: 0, Height: 0);
            int ds = _downsamplingAmount;
            var cmd = _cmd;
            cmd.Clear();
            cmd.ClearRenderTarget(true, true, Color.Clear);
            // Scales the rect to the small target and widens it to make up for the truncating
            // divisions. With X 100, Width 50 and ds 4, the exact span is 25 to 37.5, and the
            // scissor runs from 23 to 40.
            cmd.EnableScissorRect(rect.X / ds - 2, rect.Y / ds - 2, rect.Width / ds + 5, rect.Height / ds + 5);
            // The scene's depth first, so particles behind its geometry stay hidden.
            cmd.Blit(_cameraDepthTargetId, _metaballRTSmall, BlitCopyDepthMaterial);
            // The particle draw goes through the context, not this buffer, so the depth copy has
            // to be submitted before it; left in the buffer, it would run after the particles.
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();

            context.DrawRenderers(drawingSettings, _filteringSettings, _renderStateBlock);

            if (_cameraSettings.OverrideCamera && _cameraSettings.RestoreCamera) cmd.RestoreCameraMatrices();
            // The blits below write inside the scissor rect alone, so both large targets are
            // cleared to leave nothing around it from earlier use.
            cmd.SetRenderTarget(_metaballRTLarge2);
            cmd.ClearRenderTarget(true, true, Color.Clear);
            cmd.SetRenderTarget(_metaballRTLarge);
            cmd.ClearRenderTarget(true, true, Color.Clear);
            cmd.EnableScissorRect(rect.X, rect.Y, rect.Width, rect.Height);
            if (BlitMaterial is not null)
            {
                // BlitMaterial serves twice, for the enlargement and for the final composite. The
                // blur between them needs the second large target because it cannot read and write
                // the same one.
                cmd.Blit(_metaballRTSmall, _metaballRTLarge, BlitMaterial);
                cmd.SetGlobalVector(_offsetsId, BlurOffsets);
                cmd.Blit(_metaballRTLarge, _metaballRTLarge2, BlurMaterial);
                cmd.Blit(_metaballRTLarge2, _cameraTargetId, BlitMaterial);
            }
            // Ends the restriction so that it does not carry over to whatever is drawn next.
            cmd.DisableScissorRect();
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
        }

        public override void OnCameraCleanup(CommandBuffer cmd)
        {
            cmd.ReleaseTemporaryRT(_metaballRTSmallId);
            cmd.ReleaseTemporaryRT(_metaballRTLargeId);
            cmd.ReleaseTemporaryRT(_metaballRTLarge2Id);
        }
    }
}
