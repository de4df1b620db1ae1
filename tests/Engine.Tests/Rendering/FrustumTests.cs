/*
 * Checks the view volume used to decide what a camera may see. The first test takes the camera's
 * own projection as the reference and compares it with Frustum.Of for thousands of points. The
 * others use spheres and boxes whose distance from the camera can be worked out by hand, and the
 * bounding sphere computed from a mesh's box and world matrix.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class FrustumTests
{
    private static Camera MakeCamera(World w, bool ortho, float pitch, float yaw)
    {
        var go = w.CreateObject("Camera");
        go.Transform.Position = new Vector3(1, 8, -3);
        go.Transform.LocalEulerAngles = new Vector3(pitch, yaw, 0);
        var c = go.AddComponent<Camera>();
        c.Orthographic = ortho;
        c.OrthographicSize = 6f;
        c.FarClipPlane = 80f;
        return c;
    }

    [Theory]
    [InlineData(false, 40f, 0f)]
    [InlineData(false, 55f, -45f)]
    [InlineData(true, 30f, 120f)]
    public void A_point_is_seen_exactly_when_it_projects_onto_the_screen_between_the_clip_planes(bool ortho, float pitch, float yaw)
    {
        using var t = new TestWorld();
        var cam = MakeCamera(t.World, ortho, pitch, yaw);
        var view = Frustum.Of(cam);
        // The fixed seed makes each run try the same points, so a failure can be repeated.
        var random = new Random(7);
        int seen = 0;
        for (int i = 0; i < 4000; i++)
        {
            // Offsets run from -80 to 80 in x and z and from -40 to 20 in y, which puts points
            // behind, beside and beyond the view as well as in it.
            var p = cam.Transform.Position + new Vector3(random.NextSingle() * 160f - 80f, random.NextSingle() * 60f - 40f, random.NextSingle() * 160f - 80f);
            var s = cam.WorldToScreenPoint(p);
            // Points within a hair of a plane may go either way through rounding.
            const float edge = 0.05f;
            // Inside and outside are not opposites: a point with s.X at 0.03 is neither, and is
            // left unchecked.
            bool inside = s.X > edge && s.X < cam.PixelWidth - edge && s.Y > edge && s.Y < cam.PixelHeight - edge
                && s.Z > cam.NearClipPlane + edge && s.Z < cam.FarClipPlane - edge;
            bool outside = s.X < -edge || s.X > cam.PixelWidth + edge || s.Y < -edge || s.Y > cam.PixelHeight + edge
                || s.Z < cam.NearClipPlane - edge || s.Z > cam.FarClipPlane + edge;
            // A radius of 0 turns the sphere test into a point test, so it can be held against the
            // projection exactly.
            if (inside) { Assert.True(view.MayContainSphere(p, 0f), $"{p} is on screen at {s}"); seen++; }
            if (outside) Assert.False(view.MayContainSphere(p, 0f), $"{p} is off screen at {s}");
        }
        Assert.InRange(seen, 5, 3995); // both sides of the volume were tried
    }

    [Fact]
    public void Spheres_and_boxes_that_reach_into_the_view_are_seen_and_a_non_number_counts_as_seen()
    {
        using var t = new TestWorld();
        var cam = MakeCamera(t.World, false, 0f, 0f); // at (1, 8, -3), looking along +z
        var view = Frustum.Of(cam);
        var behind = new Vector3(1f, 8f, -13f);
        // The centre is 10 units behind the camera. Radius 9 ends at z = -4, short of the camera
        // at -3, while 10.5 reaches z = -2.5, half a unit in front of it.
        Assert.False(view.MayContainSphere(behind, 9f));
        Assert.True(view.MayContainSphere(behind, 10.5f));
        // A position that is not a number has to count as visible, so a broken transform does not
        // make an object vanish through culling.
        Assert.True(view.MayContainSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.False(view.MayContainBox(new Vector3(-5f, 0f, -20f), new Vector3(5f, 10f, -10f)));
        Assert.True(view.MayContainBox(new Vector3(-5f, 0f, -20f), new Vector3(5f, 10f, 10f)));
        Assert.True(view.MayContainBox(new Vector3(-100f, -100f, 5f), new Vector3(100f, 100f, 6f))); // wider than the view on every side
        // The default far plane leaves z = 95 out of view, although the box is wide enough to
        // cross the side planes.
        Assert.False(view.MayContainBox(new Vector3(-100f, -100f, 95f), new Vector3(100f, 100f, 96f))); // beyond the far plane
    }

    [Fact]
    public void A_bounding_sphere_follows_the_pieces_position_and_largest_scale()
    {
        var world = Matrix4x4.CreateScale(1f, 3f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        // The box has its centre at (0, 1, 0) and half extents of 1, so its half diagonal is √3.
        // The largest scale, 3, stretches that to about 5.196, and the centre ends at (10, 3, 5).
        var (centre, radius) = Frustum.BoundingSphere(new Vector3(-1f, 0f, -1f), new Vector3(1f, 2f, 1f), world);
        Assert.Equal(Vector3.Transform(new Vector3(0f, 1f, 0f), world), centre);
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);
    }
}
