/*
 * Checks on which frame and in which phase a coroutine goes on after each kind of wait, and what
 * ends it early. The routines add a frame number or a word to a list when they resume; the test
 * steps a TestWorld and compares the list. Routines started on a Host end with its object, while
 * the scene-load test starts its own on World.Coroutines without an owner.
 */
using System.Collections;

namespace ReelRally.Engine.Tests.Coroutines;

public class CoroutineTests
{
    public class Host : Component { }

    /// <summary>
    /// Notes the frame after the wait, so the list holds the frames of resumption and stays empty
    /// until the first wait is over.
    /// </summary>
    private static IEnumerator Record(List<int> frames, World world, object? wait, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            frames.Add(world.Time.FrameCount);
        }
    }

    /// <summary>
    /// At 0.1 s a frame, 0.25 s is passed on the third frame (0.3). At half speed each frame adds
    /// 0.05, so it takes five. The realtime wait ignores the scale and ends on frame 3 even with
    /// game time standing still.
    /// </summary>
    public static TheoryData<string, float, float, int[]> WaitCases => new()
    {
        // what, frame time, time scale, frames on which the routine resumed
        { "null", 0.1f, 1f, [1, 2, 3] },
        { "seconds 0.25", 0.1f, 1f, [3] },
        { "seconds 0.25 at half speed", 0.1f, 0.5f, [5] },
        { "seconds 0", 0.1f, 1f, [1] },
        { "realtime 0.25 at scale 0", 0.1f, 0f, [3] },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void ResumesOnTheExpectedFrame(string what, float frameTime, float timeScale, int[] expected)
    {
        using var t = new TestWorld(frameTime: frameTime);
        t.World.Time.TimeScale = timeScale;
        var host = t.World.CreateObject("h").AddComponent<Host>();
        var frames = new List<int>();
        object? wait = what switch
        {
            "null" => null,
            "seconds 0.25" or "seconds 0.25 at half speed" => new WaitForSeconds(0.25f),
            "seconds 0" => new WaitForSeconds(0f),
            _ => new WaitForSecondsRealtime(0.25f),
        };
        t.Frames(1); // frame 0 passes; the routine starts in frame 1
        host.StartCoroutine(Record(frames, t.World, wait, what == "null" ? 3 : 1));
        // Starting a routine must not carry it past its first wait, not even one of 0 seconds.
        Assert.Empty(frames);
        t.Frames(8);
        Assert.Equal(expected, frames.Take(expected.Length));
    }

    [Fact]
    public void EndOfFrameAndFixedUpdateWaitsResumeInTheirPhases()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var host = t.World.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Routine()
        {
            yield return WaitForEndOfFrame.Instance;
            // One rendered frame shows that the routine resumed after the drawing of the first
            // frame, not before it. The fixed-step wait begins only then, so it needs the second
            // frame.
            log.Add($"end {t.World.Platform.Renderer is HeadlessRenderer r && r.FramesRendered == 1}");
            yield return WaitForFixedUpdate.Instance;
            log.Add($"fixed {t.World.Time.InFixedStep}");
        }
        host.StartCoroutine(Routine());
        t.Frames(2);
        Assert.Equal(["end True", "fixed True"], log);
    }

    [Fact]
    public void StopsWhenTheOwnerIsDeactivatedOrDestroyed()
    {
        using var t = new TestWorld();
        var a = t.World.CreateObject("a").AddComponent<Host>();
        var b = t.World.CreateObject("b").AddComponent<Host>();
        var frames = new List<int>();
        // 100 waits are far more than the frames run below, so IsDone can come only from the stop
        // and not from the routine running out.
        var ca = a.StartCoroutine(Record(frames, t.World, null, 100));
        var cb = b.StartCoroutine(Record(frames, t.World, null, 100));
        t.Frames(1);
        a.GameObject.SetActive(false);
        t.World.Destroy(b.GameObject);
        t.Frames(3);
        Assert.True(ca.IsDone);
        Assert.True(cb.IsDone);
        // Being marked done is not enough: the scheduler must have let go of both routines as
        // well.
        Assert.Equal(0, t.World.Coroutines.Count);
    }

    [Fact]
    public void A_scene_load_stops_the_scenes_routines_but_not_the_worlds_own_nor_what_they_wait_for()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        t.World.Scenes.Register(0, "Empty", _ => { });
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }
        // Without an owner object the routine still belongs to the scene, and the load ends it.
        var scene = t.World.Coroutines.Start(null, Record([], t.World, null, 100));
        // Outer depends on Inner, so the load has to spare both: with Inner stopped, "inner" would
        // be missing from the log.
        var kept = t.World.Coroutines.StartKeptOnLoad(Outer());
        t.World.Scenes.LoadSceneImmediately(0);
        Assert.True(scene.IsDone);
        Assert.False(kept.IsDone);

        t.Frames(5);
        Assert.Equal(["inner", "outer"], log);
        Assert.True(kept.IsDone);
    }

    [Fact]
    public void WaitsForANestedRoutine()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var host = t.World.CreateObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            log.Add("outer");
        }
        host.StartCoroutine(Outer());
        // Five frames make 0.5 s, enough for the inner wait of 0.2 s and for the outer routine to
        // go on after it.
        t.Frames(5);
        Assert.Equal(["inner", "outer"], log);
    }
}
