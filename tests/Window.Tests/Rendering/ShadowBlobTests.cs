using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>Soft shadow blobs in the real window: only what stands above the ground and is shown lays one.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowBlobTests(VirtualDisplay display)
{
    private static MeshRenderer Caster(World w, string name, Vector3 at)
    {
        var r = AddShape(w, name, PrimitiveMeshes.Cube, Unlit(Color.Red), at);
        r.CastsSoftShadow = true;
        return r;
    }

    [Fact]
    public void A_sunk_or_hidden_caster_leaves_the_ground_under_it_untouched()
    {
        using var s = display.Open(300, 200);
        var w = s.World;
        // Straight down on a white ground whose top is the shadow plane; x runs left to right.
        var cam = AddCamera(w, new Vector3(0f, 10f, 0f), orthographic: true, size: 2f);
        cam.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        AddShape(w, "Ground", PrimitiveMeshes.Cube, Unlit(Color.White), new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        // Above the camera, so it is not drawn itself, but it stands above the ground: its blob shows.
        var high = Caster(w, "High", new Vector3(-2f, 20f, 0f));
        var sunk = Caster(w, "Sunk", new Vector3(0f, -100f, 0f));
        var hidden = Caster(w, "Hidden", new Vector3(2f, 20f, 0f));
        hidden.Enabled = false;
        var px = s.Capture(3);

        Vector2 Under(MeshRenderer r) => cam.WorldToScreenPoint(new Vector3(r.Transform.Position.X, 0f, 0f)).AsVector2();
        Assert.True(px.Average((int)Under(high).X, (int)Under(high).Y, 1).R < 0.75f, "a blob lies under the caster above the ground");
        AssertColor(Color.White, px.Average((int)Under(sunk).X, (int)Under(sunk).Y, 1), where: "under the sunk caster");
        AssertColor(Color.White, px.Average((int)Under(hidden).X, (int)Under(hidden).Y, 1), where: "under the hidden caster");
        Assert.Equal(1, s.Renderer.ShadowBlobs);
    }
}
