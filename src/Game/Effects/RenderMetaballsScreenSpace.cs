/// <summary>
/// Metaballs at full resolution: a depth pass writes the particles' own depth, then the screen-space
/// pass draws them behind the scene's depth, blurs <see cref="BlurPasses"/> times (across particles
/// at similar depth only) and composites the result over the camera image.
/// </summary>
public class RenderMetaballsScreenSpace : RenderFeature
{
    public string PassTag = "RenderMetaballsScreenSpace";
    public RenderPassEvent Event = RenderPassEvent.AfterRenderingOpaques;
    public RenderObjectsFilter FilterSettings = new();
    /// <summary>
    /// With no material here the particles are drawn and blurred, but never copied to the camera
    /// image.
    /// </summary>
    public Material? BlitMaterial;
    /// <summary>
    /// Without it the depth pass draws nothing, though its target is still requested and read by
    /// the blur.
    /// </summary>
    public Material? WriteDepthMaterial;
    /// <summary>
    /// Values below 1 count as 1 when the pass executes.
    /// </summary>
    public int BlurPasses = 1;
    public float BlurDistance = 0.5f;

    private RenderMetaballsDepthPass? _renderMetaballsDepthPass;
    private RenderMetaballsScreenSpacePass? _renderMetaballsScreenSpacePass;

    public RenderMetaballsDepthPass? DepthPass => _renderMetaballsDepthPass;
    public RenderMetaballsScreenSpacePass? ScreenSpacePass => _renderMetaballsScreenSpacePass;

    public override void Create()
    {
        // Both passes get the same event, tags and filter, so the depth is written for the same
        // renderers that are later drawn in colour. The values are handed over once; changing the
        // feature's fields afterwards needs another Create.
        _renderMetaballsDepthPass = new RenderMetaballsDepthPass(PassTag, Event, FilterSettings.PassNames, FilterSettings.RenderQueueType, FilterSettings.LayerMask)
        {
            WriteDepthMaterial = WriteDepthMaterial,
        };
        _renderMetaballsScreenSpacePass = new RenderMetaballsScreenSpacePass(PassTag, Event, FilterSettings.PassNames, FilterSettings.RenderQueueType, FilterSettings.LayerMask)
        {
            BlitMaterial = BlitMaterial,
            BlurPasses = BlurPasses,
            BlurDistance = BlurDistance,
        };
    }

    public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
    {
        // The screen-space pass releases the depth pass's target, so the depth pass goes first.
        if (_renderMetaballsDepthPass is null || _renderMetaballsScreenSpacePass is null) return;
        queue.EnqueuePass(_renderMetaballsDepthPass);
        queue.EnqueuePass(_renderMetaballsScreenSpacePass);
    }

    /// <summary>
    /// Shared by both passes so that their selections cannot drift apart. Any type other than
    /// Transparent gets the opaque range.
    /// </summary>
    internal static RenderFilter FilterFor(RenderQueueType type, int layerMask) =>
        new(type == RenderQueueType.Transparent ? RenderQueueRange.Transparent : RenderQueueRange.Opaque, layerMask);

    internal static SortingCriteria SortingFor(RenderQueueType type) =>
        type == RenderQueueType.Transparent ? SortingCriteria.CommonTransparent : SortingCriteria.CommonOpaque;

    /// <summary>Writes the filtered particles' depth into "_MetaballDepthRT".</summary>
    public class RenderMetaballsDepthPass : RenderPass
    {
        /// <summary>
        /// The screen-space pass looks up the same property name, and that shared id is the sole
        /// link through which it finds this target.
        /// </summary>
        private readonly int _metaballDepthRTId = ShaderProgram.PropertyToID("_MetaballDepthRT");
        public Material? WriteDepthMaterial;
        private RenderTargetId _metaballDepthRT;
        private readonly RenderStateBlock _renderStateBlock = new();
        private readonly RenderQueueType _renderQueueType;
        private readonly RenderFilter _filteringSettings;
        private readonly string _profilerTag;
        private readonly string[] _shaderTagIdList;

        public RenderMetaballsDepthPass(string profilerTag, RenderPassEvent renderPassEvent, string[] shaderTags, RenderQueueType renderQueueType, int layerMask)
        {
            _profilerTag = profilerTag;
            // The suffix tells this pass from the screen-space one, which is labelled with the
            // bare tag.
            ProfilingLabel = profilerTag + " depth";
            Event = renderPassEvent;
            _renderQueueType = renderQueueType;
            _filteringSettings = FilterFor(renderQueueType, layerMask);
            _shaderTagIdList = shaderTags is { Length: > 0 } ? shaderTags : ShaderPassNames.Defaults();
        }

        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
        {
            // Keeps the camera description's own format, unlike the colour targets, and uses point
            // filtering so that a sample returns one texel's value rather than a mix across a
            // particle's edge.
            cmd.GetTemporaryRT(_metaballDepthRTId, frame.CameraTargetDescription, FilterMode.Point);
            _metaballDepthRT = RenderTargetId.Temporary(_metaballDepthRTId);
            ConfigureTarget(_metaballDepthRT);
            // Execute records no clear of its own, so an empty background depends on this setting.
            ConfigureClear(true, true, Color.Clear);
        }

        public override void Execute(RenderContext context, CameraFrame frame)
        {
            if (WriteDepthMaterial is null) return;
            // The third argument is the override material: it replaces the particles' own
            // materials, so this draw gives depth instead of their normal look.
            var drawingSettings = new DrawingSettings(_shaderTagIdList, SortingFor(_renderQueueType), WriteDepthMaterial);
            context.DrawRenderers(drawingSettings, _filteringSettings, _renderStateBlock);
        }
    }

    /// <summary>Draws the particles behind the scene's depth, blurs them and composites them.</summary>
    public class RenderMetaballsScreenSpacePass : RenderPass
    {
        private readonly int _metaballRTId = ShaderProgram.PropertyToID("_MetaballRT");
        private readonly int _metaballRT2Id = ShaderProgram.PropertyToID("_MetaballRT2");
        private readonly int _metaballDepthRTId = ShaderProgram.PropertyToID("_MetaballDepthRT");
        private readonly int _blurDepthTexId = ShaderProgram.PropertyToID("_BlurDepthTex");
        private readonly int _blurDistanceId = ShaderProgram.PropertyToID("_BlurDistance");
        private readonly int _offsetId = ShaderProgram.PropertyToID("_Offset");

        public Material? BlitMaterial;
        private readonly Material _blurMaterial;
        private readonly Material _blitCopyDepthMaterial;
        /// <summary>
        /// Read on each Execute, so setting this or BlurDistance on the pass itself takes effect
        /// from its next run, without a new Create.
        /// </summary>
        public int BlurPasses;
        public float BlurDistance;

        private RenderTargetId _metaballRT;
        private RenderTargetId _metaballRT2;
        private RenderTargetId _metaballDepthRT;
        private RenderTargetId _cameraTargetId;
        private RenderTargetId _cameraDepthTargetId;
        private readonly RenderQueueType _renderQueueType;
        private readonly RenderFilter _filteringSettings;
        private readonly string _profilerTag;
        private readonly string[] _shaderTagIdList;
        private readonly RenderStateBlock _renderStateBlock = new();
        /// <summary>
        /// Kept between frames; Execute clears it after each submission so that no command is
        /// replayed.
        /// </summary>
        private readonly CommandBuffer _cmd = new();

        public RenderMetaballsScreenSpacePass(string profilerTag, RenderPassEvent renderPassEvent, string[] shaderTags, RenderQueueType renderQueueType, int layerMask)
        {
            _profilerTag = profilerTag;
            ProfilingLabel = profilerTag;
            _cmd.Name = profilerTag;
            Event = renderPassEvent;
            _renderQueueType = renderQueueType;
            _filteringSettings = FilterFor(renderQueueType, layerMask);
            _shaderTagIdList = shaderTags is { Length: > 0 } ? shaderTags : ShaderPassNames.Defaults();
            _blitCopyDepthMaterial = new Material(EffectShaders.Find(EffectShaders.BlitToDepth), "Blit to depth");
            _blurMaterial = new Material(EffectShaders.Find(EffectShaders.KawaseBlur), "Kawase blur");
        }

        /// <summary>The "_Offset" of each blur copy of the last frame, in order.</summary>
        public List<float> LastBlurOffsets { get; } = new();

        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
        {
            var desc = frame.CameraTargetDescription with { Format = RenderTextureFormat.ARGB32 };
            cmd.GetTemporaryRT(_metaballRTId, desc, FilterMode.Bilinear);
            cmd.GetTemporaryRT(_metaballRT2Id, desc, FilterMode.Bilinear);
            _metaballRT = RenderTargetId.Temporary(_metaballRTId);
            _metaballRT2 = RenderTargetId.Temporary(_metaballRT2Id);
            // Makes a reference by id and requests nothing: the target comes from the depth pass's
            // OnCameraSetup, which has to have run for this camera.
            _metaballDepthRT = RenderTargetId.Temporary(_metaballDepthRTId);
            ConfigureTarget(_metaballRT);
            _cameraTargetId = frame.CameraColorTarget;
            _cameraDepthTargetId = frame.CameraDepthTarget;
        }

        public override void Execute(RenderContext context, CameraFrame frame)
        {
            // Only the part of the targets the particles and their blur reach is worked on; the rest
            // stays clear, and the composite would leave the camera image there alone.
            int passes = Math.Max(1, BlurPasses);
            int reach = 8;
            // Widens the rect by each blur's offset, rounded up, plus one pixel. One pass gives 8
            // + 3 = 11, two give 15 and three give 20. The 1.5 + i repeats the offsets used in the
            // blur loop, so a change to one needs the same change in the other.
            for (int i = 0; i < passes; i++) reach += (int)MathF.Ceiling(1.5f + i) + 1;
            // When no screen rect is found, the zero-sized scissor keeps the blits from writing
            // anything.
            var rect = frame.TryGetScreenRect(_filteringSettings, reach, out var r) ? r : (X: 0, Y: 0, Width: 0, Height: 0);
            var cmd = _cmd;
            cmd.Clear();
            // Both targets are cleared before the scissor is set, so the area outside the rect is
            // wiped too. _metaballRT comes second and so stays the current target.
            cmd.SetRenderTarget(_metaballRT2);
            cmd.ClearRenderTarget(true, true, Color.Clear);
            cmd.SetRenderTarget(_metaballRT);
            cmd.ClearRenderTarget(true, true, Color.Clear);
            cmd.EnableScissorRect(rect.X, rect.Y, rect.Width, rect.Height);
            // Has to follow the clear, which would wipe the copied depth, and precede the particle
            // draw that is tested against it.
            cmd.Blit(_cameraDepthTargetId, _metaballRT, _blitCopyDepthMaterial);
            // Submitted now because the particle draw below goes through the context; commands
            // still waiting in the buffer would run after it.
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();

            // No override material this time, so the particles are drawn with their own materials.
            var drawingSettings = new DrawingSettings(_shaderTagIdList, SortingFor(_renderQueueType));
            context.DrawRenderers(drawingSettings, _filteringSettings, _renderStateBlock);

            float offset = 1.5f;
            // Hands the blur the depth pass's target, which must already hold this frame's
            // particle depth.
            cmd.SetGlobalTexture(_blurDepthTexId, _metaballDepthRT);
            cmd.SetGlobalFloat(_blurDistanceId, BlurDistance);
            cmd.SetGlobalFloat(_offsetId, offset);
            LastBlurOffsets.Clear();
            var source = _metaballRT;
            var destination = _metaballRT2;
            // The earlier scissor went out with the first submission; recording it again limits
            // the blurs and the composite whatever the draw in between left set.
            cmd.EnableScissorRect(rect.X, rect.Y, rect.Width, rect.Height);
            // At least one blur: the composite reads a blurred copy.
            for (int i = 0; i < passes; i++)
            {
                if (i > 0)
                {
                    offset += 1f;
                    // Recorded in the buffer between the blits, so each copy runs with its own
                    // offset. Three passes use 1.5, 2.5 and 3.5.
                    cmd.SetGlobalFloat(_offsetId, offset);
                }
                cmd.Blit(source, destination, _blurMaterial);
                LastBlurOffsets.Add(offset);
                (source, destination) = (destination, source);
            }
            // The loop swaps after each blit, so source is the target written last: _metaballRT2
            // after one pass, _metaballRT after two.
            if (BlitMaterial is not null) cmd.Blit(source, _cameraTargetId, BlitMaterial);
            cmd.DisableScissorRect();
            context.ExecuteCommandBuffer(cmd);
            cmd.Clear();
        }

        public override void OnCameraCleanup(CommandBuffer cmd)
        {
            cmd.ReleaseTemporaryRT(_metaballRTId);
            cmd.ReleaseTemporaryRT(_metaballRT2Id);
            // The depth pass requested this target but has no cleanup of its own. Releasing it
            // here keeps it alive until the blur has read it, and means the depth pass should not
            // be queued alone.
            cmd.ReleaseTemporaryRT(_metaballDepthRTId);
        }
    }
}
