/*
 * Checks how a world's tweens move values, finish, stop and call back, by running whole frames and
 * reading the result. xUnit builds a new instance of the class for each test case, so no tween or
 * log entry carries over. A typical test starts a tween through a getter and a setter on a Box,
 * runs a counted number of frames and checks the value and the callbacks. With 0.1 second frames,
 * a tween of one second needs ten. Many tests run extra frames to show that nothing happens after
 * the end.
 */
using System.Numerics;
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    // Ten frames per second keeps the arithmetic readable.
    private readonly TestWorld _test = new(frameTime: 0.1f);
    private readonly World _world;
    private readonly GameLoop _loop;
    private readonly MemoryLogSink _log;

    /// <summary>
    /// Field initialisers run before this body, so _test already holds a running world here.
    /// </summary>
    public TweenTests()
    {
        _world = _test.World;
        _loop = _test.Loop;
        _log = _test.LogLines;
    }

    public void Dispose() => _test.Dispose();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _loop.RunFrame();
    }

    /// <summary>
    /// A class, so the tween's getter and setter and the test's own checks work on the same
    /// instance.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    [Fact]
    public void AFloatReachesItsEndExactlyThenCompletesOnce()
    {
        var box = new Box { Value = 2f };
        var seen = new List<float>();
        int completions = 0;
        // The completion callback checks the value itself, because the end value must already be
        // set when it runs. The comparison has no tolerance, so a value merely close to 7.3 fails.
        var tween = _world.Tweens.To(() => box.Value, v => box.Value = v, 7.3f, 1f)
            .OnUpdate(() => seen.Add(box.Value))
            .OnComplete(() => { completions++; Assert.Equal(7.3f, box.Value); });

        Frames(9);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);
        // Only the first of these five frames belongs to the tween. The count of 10 in seen shows
        // that the finishing frame still reports an update and that later frames do not.
        Frames(5);

        Assert.Equal(7.3f, box.Value);
        Assert.Equal(1, completions);
        Assert.Equal(10, seen.Count);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void TheDefaultEaseIsQuadraticOut()
    {
        var box = new Box();
        var tween = _world.Tweens.To(() => box.Value, v => box.Value = v, 100f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Five frames are half the duration, and quadratic out gives 1 - (1 - 0.5)² = 0.75, so 75
        // of 100.
        Frames(5);
        Assert.Equal(75f, box.Value, 3);
    }

    /// <summary>
    /// The values follow from the curves. InOutQuad at 0.25 is 2 × 0.25² = 0.125, and at 0.75 it is
    /// 1 - 2 × 0.25² = 0.875. OutSine at one third is the sine of 30 degrees, 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void EasesHaveTheirShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryEaseStartsAtZeroAndEndsAtOne()
    {
        // The list comes from the enum, so an ease added later is tested too. Input beyond 1 must
        // give 1, and the check at 0.999 catches a curve that reaches its end only by a jump.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
            Assert.InRange(Easing.Evaluate(ease, 0.999f), 0.9f, 1.1f);
        }
    }

    [Fact]
    public void ADelayedTweenReadsItsStartWhenTheDelayEnds()
    {
        var box = new Box { Value = 1f };
        _world.Tweens.To(() => box.Value, v => box.Value = v, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(3);
        Assert.Equal(1f, box.Value);
        // Changes the value while the delay still runs. After ten frames in all, 0.5 seconds were
        // delay and 0.5 were tween, so a start of 10 gives 5. A start read at creation would be 1
        // and give 0.5.
        box.Value = 10f;
        Frames(7);
        Assert.Equal(5f, box.Value, 3);
        Frames(6);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void ATransformTweenStopsSilentlyWhenItsObjectIsDestroyed()
    {
        var obj = _world.CreateObject("Reel");
        obj.Transform.LocalScale = Vector3.Zero;
        bool completed = false;
        var tween = obj.Transform.TweenLocalScale(1f, 1f).OnComplete(() => completed = true);

        Frames(3);
        // Taken before the object is destroyed. The 20 frames that follow are twice the tween's
        // length, so any further write would show in the last comparison.
        var scaleAtDeath = obj.Transform.LocalScale;
        Assert.True(scaleAtDeath.X > 0f);
        _world.Destroy(obj);
        Frames(20);

        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.Equal(scaleAtDeath, obj.Transform.LocalScale);
    }

    [Fact]
    public void AFloatTweenBoundToAComponentStopsWithIt()
    {
        var obj = _world.CreateObject("Counter");
        var box = new Box();
        // The getter and setter name no scene object, so SetTarget is what ties this tween to the
        // life of obj.
        var tween = _world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f).SetTarget(obj.Transform);
        Frames(2);
        _world.Destroy(obj);
        float before = box.Value;
        Frames(20);
        Assert.Equal(before, box.Value);
        Assert.False(tween.IsComplete);
    }

    [Fact]
    public void LocalPositionAndVectorTweensArrive()
    {
        var obj = _world.CreateObject("Cam");
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        obj.Transform.TweenLocalPosition(new Vector3(0, 10, -6), 1f);
        var anchored = new Vector2(0, -550);
        // The setter writes the captured local itself, so the check below sees the tweened value
        // without a Box.
        _world.Tweens.To(() => anchored, v => anchored = v, new Vector2(25, 40), 0.6f);

        Frames(11);
        Assert.Equal(new Vector3(0, 10, -6), obj.Transform.LocalPosition);
        Assert.Equal(new Vector2(25, 40), anchored);
    }

    [Fact]
    public void AnAnchoredPositionTweenArrivesAndStopsWithItsObject()
    {
        var coin = RectTransform.Of(_world.CreateObject("Coin"));
        coin.AnchoredPosition = new Vector2(0, -550);
        coin.TweenAnchoredPosition(new Vector2(30, -20), 0.5f).SetEase(Ease.Linear);
        Frames(6);
        Assert.Equal(new Vector2(30, -20), coin.AnchoredPosition);

        var other = RectTransform.Of(_world.CreateObject("Coin"));
        var tween = other.TweenAnchoredPosition(Vector2.One * 100, 1f);
        Frames(1);
        _world.Destroy(other.GameObject);
        Frames(20);
        Assert.False(tween.IsComplete);
    }

    [Theory]
    [InlineData(false, 0.0f, false)]
    [InlineData(true, 9.0f, true)]
    public void KillStopsOrFinishes(bool complete, float expected, bool expectCompleted)
    {
        var box = new Box();
        bool completed = false;
        var tween = _world.Tweens.To(() => box.Value, v => box.Value = v, 9f, 1f).OnComplete(() => completed = true);
        if (!complete) box.Value = 0f;
        // No frame has run yet, so a plain kill leaves the value at 0. Killing with complete set
        // jumps to 9 and runs the completion callback. The 12 frames afterwards outlast the tween,
        // to show that it does not carry on.
        tween.Kill(complete);
        Frames(12);
        Assert.Equal(expected, box.Value);
        Assert.Equal(expectCompleted, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTargetAndKillAllDropTweensWithoutCallbacks()
    {
        var a = _world.CreateObject("a");
        var b = _world.CreateObject("b");
        bool anyCompleted = false;
        a.Transform.TweenLocalScale(3f, 1f).OnComplete(() => anyCompleted = true);
        b.Transform.TweenLocalScale(3f, 1f).OnComplete(() => anyCompleted = true);

        // The tween was started from the transform but is found by its game object, and the result
        // is the number of tweens removed. It was killed before its first frame, so the scale of a
        // is still one.
        Assert.Equal(1, _world.Tweens.Kill(a));
        Frames(1);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(1, _world.Tweens.ActiveCount);

        _world.Tweens.KillAll();
        Frames(20);
        Assert.False(anyCompleted);
        Assert.Equal(0, _world.Tweens.ActiveCount);
    }

    [Fact]
    public void AZeroLengthTweenEndsInItsFirstFrame()
    {
        var box = new Box();
        int updates = 0, completions = 0;
        // A duration of zero must not lead to a division by zero. One frame gives the end value,
        // one update and one completion.
        _world.Tweens.To(() => box.Value, v => box.Value = v, 4f, 0f).OnUpdate(() => updates++).OnComplete(() => completions++);
        Frames(1);
        Assert.Equal((4f, 1, 1), (box.Value, updates, completions));
    }

    [Fact]
    public void ScaledTweensStandStillAtTimeScaleZero()
    {
        var scaled = new Box();
        var unscaled = new Box();
        _world.Tweens.To(() => scaled.Value, v => scaled.Value = v, 1f, 1f);
        _world.Tweens.To(() => unscaled.Value, v => unscaled.Value = v, 1f, 1f).SetIgnoreTimeScale();
        _world.Time.TimeScale = 0f;
        // Twenty frames are two unscaled seconds, twice what the second tween needs, while the
        // scaled one gets no time at all.
        Frames(20);
        Assert.Equal(0f, scaled.Value);
        Assert.Equal(1f, unscaled.Value);
    }

    [Fact]
    public void AFailingCallbackEndsOnlyItsOwnTween()
    {
        var box = new Box();
        // Throws at its first update. The single error in the log shows that the tween is dropped
        // then, since a tween kept alive would throw again in later frames.
        var bad = _world.Tweens.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f);
        Frames(12);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, box.Value);
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ATweenStartedFromACompletionCallbackRunsFromTheNextFrame()
    {
        var box = new Box();
        // The first tween lasts exactly one frame. The value is still 1 after it, so the tween
        // begun in the callback has not moved in that frame. The next frame is half of 0.2 seconds
        // and gives 0.5.
        _world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.1f)
            .OnComplete(() => _world.Tweens.To(() => box.Value, v => box.Value = v, 0f, 0.2f).SetEase(Ease.Linear));
        Frames(1);
        Assert.Equal(1f, box.Value);
        Frames(1);
        Assert.Equal(0.5f, box.Value, 4);
        Frames(1);
        Assert.Equal(0f, box.Value);
    }

    [Fact]
    public void RunningTweensAllocateNothingPerFrame()
    {
        var boxes = new Box[50];
        for (int i = 0; i < boxes.Length; i++)
        {
            // Declared inside the loop, so each pair of closures captures its own Box.
            var box = boxes[i] = new Box();
            _world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1000f).OnUpdate(() => box.Value += 0f);
            _world.CreateObject("o" + i).Transform.TweenLocalPosition(Vector3.One, 1000f);
        }
        // One update before measuring keeps the work of a tween's first step out of the result.
        _world.Tweens.Update(0.01f);

        // Calls Update directly, so allocations elsewhere in a frame do not count. Each run
        // advances 2 seconds of tweens lasting 1000, so none completes while being measured.
        var steady = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 200; i++) _world.Tweens.Update(0.01f);
        });
        Assert.True(steady.Least == 0, steady.ToString());
    }
}
