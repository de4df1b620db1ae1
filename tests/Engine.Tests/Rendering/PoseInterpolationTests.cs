/*
 * Checks that bodies moved in fixed physics steps are drawn smoothly at other frame rates, while
 * game code keeps seeing their real poses. A transform has both: Position and LocalToWorldMatrix
 * are real, and their Drawn counterparts are what the renderer uses. Slider builds a moving body
 * with a child, and DrawnSteps runs frames and measures how far the drawn pose travels in each.
 * The tests also cover jumps, bodies moved by their own code, shadow blobs and allocation.
 */
using ReelRally.Tests;
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class PoseInterpolationTests
{
    /// <summary>A body sliding along +x at <paramref name="speed"/> (moved by the physics step only), with a child one unit above it.</summary>
    private static (Transform Body, Transform Child) Slider(World w, float speed, bool interpolated = true)
    {
        var body = w.CreateObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        rb.Velocity = new Vector3(speed, 0f, 0f);
        if (interpolated) body.AddComponent<PoseInterpolation>();
        var child = w.CreateObject("Child", body.Transform);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return (body.Transform, child.Transform);
    }

    /// <summary>
    /// Runs the world forward itself, one frame per entry, so the body has moved on by the time it
    /// returns.
    /// </summary>
    private static float[] DrawnSteps(TestWorld t, Transform drawn, int frames)
    {
        var steps = new float[frames];
        var last = drawn.DrawnPosition;
        for (int i = 0; i < frames; i++)
        {
            t.Frames(1);
            // Arguments are evaluated left to right: the first is still the previous position when
            // the second overwrites it with the new one.
            steps[i] = Vector3.Distance(last, last = drawn.DrawnPosition);
        }
        return steps;
    }

    /// <summary>
    /// A fixed step lasts 0.02 s, so at 3 units a second the real body moves 0.06 per step. At 60
    /// frames a second it would advance 0.06 in some frames and nothing in others, at 30 either
    /// 0.06 or 0.12. The drawn pose has to move an even 0.05 or 0.1 instead.
    /// </summary>
    [Theory]
    // frames a second
    [InlineData(60)]
    [InlineData(75)]
    [InlineData(144)]
    [InlineData(30)]
    public void A_body_moved_by_physics_is_drawn_moving_the_same_step_every_frame(int fps)
    {
        using var t = new TestWorld(frameTime: 1f / fps);
        var (body, child) = Slider(t.World, 3f);
        // Lets a few physics steps pass first, so that there are poses to blend between when
        // measuring starts.
        t.Frames(5);
        foreach (var step in DrawnSteps(t, child, 2 * fps))
            Assert.Equal(3f / fps, step, 4);
        // Drawn one fixed step behind at most, on the line the body runs along.
        var drawn = body.DrawnPosition;
        Assert.InRange(body.Position.X - drawn.X, 0f, 3f * 0.02f + 1e-4f);
        // Only the body has the component. The child follows because its drawn pose is built on
        // its parent's drawn pose.
        Assert.Equal(body.DrawnLocalToWorldMatrix.Translation + Vector3.UnitY, child.DrawnPosition);
    }

    [Fact]
    public void The_game_sees_the_same_poses_as_without_interpolation()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        var (withBody, _) = Slider(a.World, 3f);
        var (plainBody, _) = Slider(b.World, 3f, interpolated: false);
        for (int i = 0; i < 50; i++)
        {
            a.Frames(1);
            b.Frames(1);
            // Read on purpose and thrown away: working out the drawn pose must not disturb the
            // real one compared below.
            _ = withBody.DrawnPosition;
            Assert.Equal(plainBody.Position, withBody.Position);
            Assert.Equal(plainBody.LocalToWorldMatrix, withBody.LocalToWorldMatrix);
        }
        // Without the component, drawn and real are one.
        Assert.Equal(plainBody.Position, plainBody.DrawnPosition);
    }

    [Theory]
    // how the body is moved: 0 set by code between frames, 1 set by code in a fixed step by more
    // than a jump, 2 turned by code between frames
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_pose_set_by_code_or_a_jump_is_drawn_at_once_without_a_glide(int how)
    {
        using var t = new TestWorld();
        var (body, child) = Slider(t.World, 0f);
        t.Frames(3);
        var target = new Vector3(40f, 0f, 0f);
        if (how == 0) body.Position = target;
        else if (how == 1) body.GetComponent<Rigidbody>()!.Velocity = new Vector3(2000f, 0f, 0f);
        else body.Rotation = MathUtil.FromYaw(90f);
        t.Frames(1);
        if (how == 1) body.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        Assert.Equal(body.Position, body.DrawnPosition);
        // Comparing whole matrices also covers the turned body, whose position alone would not
        // show a rotation still in progress.
        Assert.Equal(child.LocalToWorldMatrix, child.DrawnLocalToWorldMatrix);
    }

    [Fact]
    public void A_body_moved_by_its_own_code_every_frame_is_drawn_where_it_stands_plus_its_offset()
    {
        using var t = new TestWorld();
        var rig = t.World.CreateObject("Rig");
        var drawn = rig.AddComponent<PoseInterpolation>();
        // With this off the drawn pose does not trail behind by a step, which suits a rig that its
        // own code places every frame.
        drawn.FollowsFixedSteps = false;
        var camera = t.World.CreateObject("Camera", rig.Transform).AddComponent<Camera>();
        camera.Transform.LocalPosition = new Vector3(0f, 5f, -5f);
        rig.Transform.Position = new Vector3(1f, 0f, 0f);
        t.Frames(1);
        Assert.Equal(new Vector3(1f, 5f, -5f), camera.DrawnPosition);
        // Takes effect on the next read without a frame in between: the drawn z goes from -5 to
        // -3.
        drawn.DrawnOffset = new Vector3(0f, 0f, 2f);
        Assert.Equal(new Vector3(1f, 5f, -3f), camera.DrawnPosition);
        // The renderer looks from there; picking keeps the camera's own pose.
        var eye = Vector3.Transform(new Vector3(1f, 5f, -3f), camera.RenderViewMatrix);
        Assert.True(eye.LengthSquared() < 1e-8f, $"the drawn view looks from the drawn place ({eye})");
        Assert.Equal(new Vector3(1f, 5f, -5f), camera.Transform.Position);
    }

    [Fact]
    public void A_shadow_blob_lies_under_the_body_as_drawn()
    {
        using var t = new TestWorld(frameTime: 1f / 144f);
        var (body, child) = Slider(t.World, 3f);
        var r = child.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Cube;
        r.SharedMaterial = new Material();
        r.CastsSoftShadow = true;
        t.Frames(4);
        Assert.True(t.World.Rendering.TryGetShadowBlob(r, out var centre, out _));
        // Makes sure that drawn and real positions differ at this moment; if they were equal, the
        // next check would pass for a blob placed under the real body too.
        Assert.NotEqual(body.Position.X, centre.X);
        Assert.Equal(child.DrawnPosition.X, centre.X, 5);
    }

    [Fact]
    public void Drawing_between_steps_allocates_nothing_per_frame()
    {
        using var t = new TestWorld(frameTime: 1f / 75f);
        var bodies = new Transform[20];
        // Keeps the children, so each read below has to go through the parent's interpolated pose
        // as well.
        for (int i = 0; i < bodies.Length; i++) bodies[i] = Slider(t.World, 3f).Child;
        // Runs before measuring so that one-time set-up is not counted.
        t.Frames(10);
        var allocated = SteadyAllocation.Measure(() =>
        {
            for (int f = 0; f < 60; f++)
            {
                // Sixty frames at 75 a second take in frames with a physics step and frames
                // without one.
                t.Frames(1);
                for (int i = 0; i < bodies.Length; i++) _ = bodies[i].DrawnLocalToWorldMatrix;
            }
        });
        Assert.True(allocated.Least == 0, allocated.ToString());
    }
}
