/*
 * Checks the render pipeline on a headless renderer, where a feature enqueues passes and a
 * camera's frame takes them through setup, execution and cleanup. The passes write each step into
 * a shared log, so a test can compare the whole order in one assertion. Each test builds a world
 * with one camera, adds a feature holding ready-made passes, runs frames, and then reads the log,
 * the temporary target counts or the logged errors.
 */
namespace ReelRally.Engine.Tests.Rendering;

public sealed class RenderPipelineTests
{
    private sealed class Log : List<string>;

    private sealed class LoggingPass : RenderPass
    {
        private readonly string name;
        private readonly Log log;
        private readonly int tempId;

        public LoggingPass(string name, RenderPassEvent when, Log log, int tempId)
        {
            this.name = name;
            this.log = log;
            this.tempId = tempId;
            Event = when;
        }

        /// <summary>
        /// Starts at -1, so a pass that never ran can't be mistaken for one that ran with no
        /// targets lent.
        /// </summary>
        public int LentDuringExecute = -1;
        /// <summary>
        /// Must be set before the first frame, because Execute reads it without a null check.
        /// </summary>
        public TemporaryTargets? Temps;

        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame)
        {
            log.Add(name + " setup " + frame.Camera.Name);
            // Half the camera's width tells this target from the camera's own in the recorded
            // operations: a width of 540 gives the 270 the test expects.
            cmd.GetTemporaryRT(tempId, frame.CameraTargetDescription.WithSize(frame.CameraTargetDescription.Width / 2, 10));
            ConfigureTarget(RenderTargetId.Temporary(tempId));
            ConfigureClear(true, true, Color.Clear);
        }

        public override void Execute(RenderContext context, CameraFrame frame)
        {
            log.Add(name + " execute");
            LentDuringExecute = Temps!.LentCount;
            context.DrawRenderers(new DrawingSettings([], SortingCriteria.CommonOpaque), new RenderFilter(RenderQueueRange.All, -1));
        }

        public override void OnCameraCleanup(CommandBuffer cmd)
        {
            log.Add(name + " cleanup");
            cmd.ReleaseTemporaryRT(tempId);
        }
    }

    private sealed class LoggingFeature(Log log, params RenderPass[] passes) : RenderFeature
    {
        public int Created;
        public override void Create() { Created++; log.Add("create"); }

        public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame)
        {
            // Passes go in as given, without sorting, so any order by event seen in the log comes
            // from the pipeline.
            foreach (var p in passes) queue.EnqueuePass(p);
        }
    }

    [Fact]
    public void PassesSetUpRunByEventAndCleanUpPerCameraWithTheirTargetsLentInBetween()
    {
        using var t = new TestWorld();
        var r = (HeadlessRenderer)t.Platform.Renderer;
        r.RecordOperations = true;
        t.World.CreateObject("Cam").AddComponent<Camera>();
        var log = new Log();
        var temps = t.World.Rendering.TemporaryTargets;
        // The late pass is made and enqueued first, so the log can only match if passes are sorted
        // by their event.
        var late = new LoggingPass("late", RenderPassEvent.AfterRenderingTransparents, log, ShaderProgram.PropertyToID("_LateRT")) { Temps = temps };
        var early = new LoggingPass("early", RenderPassEvent.AfterRenderingOpaques, log, ShaderProgram.PropertyToID("_EarlyRT")) { Temps = temps };
        var feature = t.World.Rendering.Pipeline.Add(new LoggingFeature(log, late, early));
        Assert.Equal(1, feature.Created);

        t.Frames(1);

        Assert.Equal(["create", "early setup Cam", "late setup Cam", "early execute", "late execute", "early cleanup", "late cleanup"], log);
        // Both passes see two targets lent, because every setup comes before the first execute and
        // every cleanup after the last one.
        Assert.Equal(2, early.LentDuringExecute);
        Assert.Equal(2, late.LentDuringExecute);
        Assert.Equal(0, temps.LentCount);
        Assert.Equal(new[] { early, late }, t.World.Rendering.Pipeline.QueuedPasses);

        // Each pass drew into its own target, cleared first, and the camera's target came back after.
        var ops = r.Operations;
        int firstDraw = ops.ToList().FindIndex(o => o.Kind == RecordedRenderOpKind.DrawFiltered);
        Assert.Equal(RecordedRenderOpKind.Clear, ops[firstDraw - 1].Kind);
        Assert.Equal(270, ops[firstDraw].Target!.Width);
        Assert.Equal("_EarlyRT", ops[firstDraw].Target!.Name);

        log.Clear();
        t.Frames(1);
        // Two passes with three steps each give 6 entries, as "create" isn't logged again. Created
        // staying at 2 over two frames shows that the returned targets are lent again.
        Assert.Equal(6, log.Count);
        Assert.Equal(2, temps.Created);
    }

    [Fact]
    public void TargetsAPassForgetsToReleaseAreTakenBackAtTheEndOfTheCamera()
    {
        using var t = new TestWorld();
        t.World.CreateObject("Cam").AddComponent<Camera>();
        var forgetful = new ForgetfulPass();
        t.World.Rendering.Pipeline.Add(new LoggingFeature(new Log(), forgetful));
        t.Frames(2);
        // The pass has no cleanup of its own, so a count of 0 means the pipeline took the target
        // back. One target created over two frames means the second frame could borrow it again.
        Assert.Equal(0, t.World.Rendering.TemporaryTargets.LentCount);
        Assert.Equal(1, t.World.Rendering.TemporaryTargets.Created);
    }

    [Fact]
    public void AFailingPassIsLoggedAndTheOthersStillRun()
    {
        using var t = new TestWorld();
        t.World.CreateObject("Cam").AddComponent<Camera>();
        var log = new Log();
        var ok = new LoggingPass("ok", RenderPassEvent.AfterRendering, log, ShaderProgram.PropertyToID("_OkRT")) { Temps = t.World.Rendering.TemporaryTargets };
        t.World.Rendering.Pipeline.Add(new LoggingFeature(log, new ThrowingPass(), ok));
        t.Frames(1);
        // The other pass shares the frame with the throwing one, so this entry shows that the
        // exception didn't end the frame.
        Assert.Contains("ok execute", log);
        Assert.Contains(t.LogLines.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    private sealed class ForgetfulPass : RenderPass
    {
        public override void OnCameraSetup(CommandBuffer cmd, CameraFrame frame) =>
            cmd.GetTemporaryRT(ShaderProgram.PropertyToID("_Forgotten"), frame.CameraTargetDescription);

        public override void Execute(RenderContext context, CameraFrame frame) { }
    }

    private sealed class ThrowingPass : RenderPass
    {
        public override void Execute(RenderContext context, CameraFrame frame) => throw new InvalidOperationException("boom");
    }
}
