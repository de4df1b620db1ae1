using System.Numerics;
using ReelRally.Engine;

namespace ReelRally.Engine.Tests.Scene;

public class TransformTests
{
    [Fact]
    public void IdentityFacesPlusZ()
    {
        using var world = new World();
        var t = world.CreateObject("a").Transform;
        Assert.Equal(Vector3.UnitZ, t.Forward);
    }
}
