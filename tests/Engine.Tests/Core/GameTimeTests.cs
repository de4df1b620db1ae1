using System.Collections;

namespace ReelRally.Engine.Tests.Core;

/// <summary>Game time over long runs: no drift, so a late round times like the first.</summary>
public class GameTimeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(90)]
    [InlineData(600)]
    [InlineData(6000)]
    public void SecondsOfHeadlessPlayAreExactlySixtyFramesEach(int seconds)
    {
        using var t = new TestWorld();
        t.Loop.Run(maxSeconds: seconds);
        Assert.Equal(seconds * 60, t.World.Time.FrameCount);
        Assert.Equal(seconds * 50, t.World.Time.FixedStepCount);
    }

    /// <summary>Times one 90-second round as the game does: a wait in a routine, fixed steps counted meanwhile.</summary>
    private sealed class Round : Component
    {
        public int StartFrame = -1;
        public int EndFrame = -1;
        public int FixedSteps;
        public float DeltaSum;

        public void Begin() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            StartFrame = World.Time.FrameCount;
            yield return new WaitForSeconds(90f);
            EndFrame = World.Time.FrameCount;
        }

        protected override void FixedUpdate()
        {
            if (StartFrame >= 0 && EndFrame < 0) FixedSteps++;
        }

        protected override void Update()
        {
            if (StartFrame >= 0 && EndFrame < 0) DeltaSum += World.Time.DeltaTime;
        }
    }

    private static Round PlayRound(TestWorld t)
    {
        var round = t.World.CreateObject("Round").AddComponent<Round>();
        t.Frames(1);
        round.Begin();
        while (round.EndFrame < 0) t.Frames(1);
        return round;
    }

    [Fact]
    public void ARoundAfterAnHourOfPlayTimesLikeTheFirst()
    {
        using var t = new TestWorld();
        var first = PlayRound(t);
        t.Frames(60 * 60 * 60);
        var late = PlayRound(t);

        // Started between frames, the wait spans the frames from the next one to the one it resumes in.
        Assert.Equal(90 * 60, first.EndFrame - first.StartFrame + 1);
        Assert.Equal(first.EndFrame - first.StartFrame, late.EndFrame - late.StartFrame);
        Assert.Equal(first.FixedSteps, late.FixedSteps);
        Assert.Equal(first.DeltaSum, late.DeltaSum);
        Assert.Equal(3600f + 180f, t.World.Time.Time, 0.05f);
    }
}
