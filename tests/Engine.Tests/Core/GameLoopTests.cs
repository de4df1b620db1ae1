/*
 * Checks the frame loop's arithmetic and repeatability: fixed steps per frame, seeded runs,
 * stopping, and the bounds of the random numbers. Components count or wander while TestWorld runs
 * a set number of frames with a set frame time, so results do not hang on the real clock.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Core;

public class GameLoopTests
{
    public class FixedCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// Steps are frames × frame time × scale / 0.02, rounded down: 50 × 0.02 × 0.5 = 0.5 s gives
    /// 25, and the capped 0.999 s gives 49.
    /// </summary>
    public static TheoryData<float, float, int, int> FixedStepCases => new()
    {
        // frame time, time scale, frames, expected fixed steps
        { 0.02f, 1f, 50, 50 },
        { 1f / 60f, 1f, 60, 50 },
        { 0.02f, 0.5f, 50, 25 },
        { 0.02f, 0f, 50, 0 },
        { 1f, 1f, 3, 49 },  // each long frame is capped at 0.333 s: 0.999 s in all
    };

    [Theory]
    [MemberData(nameof(FixedStepCases))]
    public void FixedStepsFollowScaledTime(float frameTime, float scale, int frames, int expected)
    {
        using var t = new TestWorld(frameTime: frameTime);
        t.World.Time.TimeScale = scale;
        var counter = t.World.CreateObject("c").AddComponent<FixedCounter>();
        t.Frames(frames);
        Assert.Equal(expected, counter.Steps);
    }

    /// <summary>
    /// Draws random numbers for movement and for spawning, so one differing draw shifts all later
    /// ones and shows in the final positions.
    /// </summary>
    public class Wanderer : Component
    {
        protected override void Update()
        {
            var r = World.Random;
            Transform.Position += new Vector3(r.Range(-1f, 1f), 0, r.Range(-1f, 1f)) * World.Time.DeltaTime;
            if (r.Range(0, 100) == 0) World.CreateObject("spawned").AddComponent<Wanderer>();
        }
    }

    private static string SeededRun(int seed)
    {
        using var t = new TestWorld(seed);
        t.World.CreateObject("w").AddComponent<Wanderer>();
        t.Frames(600);
        return string.Join(";", t.World.FindObjectsOfType<Wanderer>().Select(w => w.Transform.Position.ToString()));
    }

    [Fact]
    public void TwoSeededHeadlessRunsGiveTheSameResult()
    {
        var a = SeededRun(42);
        Assert.Equal(a, SeededRun(42));
        // Another seed must differ, or the equality above could hold for a run that ignores its
        // seed.
        Assert.NotEqual(a, SeededRun(43));
    }

    [Fact]
    public void RunStopsAtTheFrameLimitOrWhenTheWorldQuits()
    {
        using var t = new TestWorld();
        t.Loop.Run(maxFrames: 10);
        Assert.Equal(10, t.World.Time.FrameCount);
        t.World.Quit();
        // The limit counts frames of this call, so without the Quit the total would reach 20.
        t.Loop.Run(maxFrames: 10);
        Assert.Equal(10, t.World.Time.FrameCount);
    }

    [Fact]
    public void RandomRangesHonourTheirBounds()
    {
        var r = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            // The upper bound is left out for whole numbers: Range(3, 6) gives 3, 4 or 5.
            Assert.InRange(r.Range(3, 6), 3, 5);
            Assert.InRange(r.Range(-2f, 2f), -2f, 2f);
        }
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
    }
}
