using System.Numerics;
using Orvel;
using Xunit.Abstractions;

namespace ReelRally.Window.Tests.Gameplay;

/// <summary>
/// The player's harvester driving straight, drawn by the real renderer at several frame rates: it
/// and the view move on in every frame, by about the same step, though physics steps every 0.02 s.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SmoothMotionTests(VirtualDisplay display, ITestOutputHelper output)
{
    /// <summary>Per-frame displacements of one run: the drawn harvester, the drawn view, and the harvester's pose itself.</summary>
    private sealed record Steps(float[] Harvester, float[] View, float[] Pose);

    private static float Median(float[] values)
    {
        var sorted = (float[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private Steps Drive(int framesPerSecond)
    {
        using var s = GameSceneWindow.Open(display, 540, 960);
        try
        {
            s.Platform.FixedFrameTime = 1f / framesPerSecond;
            GameSceneWindow.Play(s, new Vector2(s.World.ScreenWidth * 0.75f, s.World.ScreenHeight * 0.4f));
            // Past the ease into play and the camera's first range tween.
            s.RunFrames((int)(1.5f * framesPerSecond));
            var player = s.World.FindObjectsOfType<Locomotion>().Single(l => !l.AI && !l.LoadingGame).Transform;
            var camera = s.World.Rendering.MainCamera!;
            int frames = framesPerSecond;
            var steps = new Steps(new float[frames], new float[frames], new float[frames]);
            Vector3 drawn = player.DrawnPosition, view = camera.DrawnPosition, pose = player.Position;
            for (int i = 0; i < frames; i++)
            {
                s.RunFrames(1);
                Assert.True(player.Exists(), "the player is still driving");
                steps.Harvester[i] = Vector3.Distance(drawn, drawn = player.DrawnPosition);
                steps.View[i] = Vector3.Distance(view, view = camera.DrawnPosition);
                steps.Pose[i] = Vector3.Distance(pose, pose = player.Position);
            }
            return steps;
        }
        finally
        {
            s.Platform.FixedFrameTime = VirtualDisplay.FrameTime;
        }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    public void Driving_straight_every_frame_moves_the_drawn_harvester_and_view_alike(int framesPerSecond)
    {
        var steps = Drive(framesPerSecond);
        foreach (var (what, values) in new[] { ("harvester", steps.Harvester), ("view", steps.View) })
        {
            float median = Median(values), min = values.Min(), max = values.Max();
            output.WriteLine($"{framesPerSecond} fps, drawn {what}: median {median:0.0000}, min {min:0.0000}, max {max:0.0000} units a frame");
            Assert.True(median > 1f / framesPerSecond, $"the {what} moves ({median:0.0000} a frame)");
            Assert.True(min >= 0.7f * median, $"at {framesPerSecond} fps the drawn {what} moved {min:0.0000} in its slowest frame, under 70 % of its median {median:0.0000}");
        }
        // The pose itself moves only in physics steps: drawn as it stands, this run would judder.
        float poseMin = steps.Pose.Min();
        output.WriteLine($"{framesPerSecond} fps, pose: min {poseMin:0.0000}, max {steps.Pose.Max():0.0000}");
        Assert.True(poseMin < 0.7f * Median(steps.Harvester), "the pose stands still in some frames");
    }
}
