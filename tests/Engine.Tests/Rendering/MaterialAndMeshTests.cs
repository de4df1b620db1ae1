/*
 * Covers the data handed to the renderer: materials and their version counter, colours parsed from
 * hex text, and meshes both built by hand and taken from the primitive set. The tests need no
 * world, since these objects work on their own. They pin down what happens on odd input as well:
 * missing properties, malformed text and inconsistent vertex arrays.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class MaterialAndMeshTests
{
    [Fact]
    public void CopyIsIndependentAndChangesBumpTheVersion()
    {
        var a = new Material(ShaderNames.Grass, "Grass");
        a.SetColor("_ColorTop", Color.Yellow);
        a.SetFloat("_MiddleHeight", 0.4f);
        var b = new Material(a);
        // Read after the copy is made, so the difference below counts the two writes only. The
        // second write sets the colour already there and must not raise the version.
        int v = b.Version;

        b.SetColor("_ColorTop", Color.Red);
        b.SetColor("_ColorTop", Color.Red);
        Assert.Equal(v + 1, b.Version);
        Assert.Equal(Color.Yellow, a.GetColor("_ColorTop"));
        Assert.Equal(0.4f, b.GetFloat("_MiddleHeight"));
        Assert.True(b.HasProperty("_MiddleHeight"));
        Assert.False(b.HasProperty("_Specular"));
        // Reading a colour that was never set gives Clear instead of throwing.
        Assert.Equal(Color.Clear, b.GetColor("_Specular"));
        Assert.Equal(ShaderNames.Grass, b.ShaderName);
    }

    /// <summary>
    /// A negative r marks text that must be refused. Six digits leave alpha at 1; with eight, the
    /// last pair is alpha, so 80 gives 128 / 255.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#12", -1f, 0f, 0f, 0f)]
    [InlineData("#GG0000", -1f, 0f, 0f, 0f)]
    [InlineData(null, -1f, 0f, 0f, 0f)]
    public void HexColoursParseOrRefuse(string? text, float r, float g, float b, float a)
    {
        bool ok = Color.TryParseHex(text, out var c);
        Assert.Equal(r >= 0, ok);
        if (ok) Assert.True(new Color(r, g, b, a).Approximately(c, 1e-4f), c.ToString());
    }

    [Fact]
    public void BadMeshDataIsRefusedUpFront()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var n = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var uv = new Vector2[3];
        // In turn: an index of 3 with only three vertices, two indices that make no whole
        // triangle, two normals for three vertices, and 70,000 vertices, refused for their number
        // even without indices.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n[..2], uv, [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("big", new Vector3[70_000], new Vector3[70_000], new Vector2[70_000], []));
    }

    [Theory]
    [InlineData(PrimitiveKind.Cube)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Cylinder)]
    [InlineData(PrimitiveKind.Cone)]
    [InlineData(PrimitiveKind.GrassBlade)]
    public void PrimitivesSpanTheirHeightForTheGrassBands(PrimitiveKind kind)
    {
        var mesh = PrimitiveMeshes.Get(kind);
        // Each starts at the opposite end of the range, so both assertions fail unless some vertex
        // really reaches fraction 0 and another reaches 1.
        float lo = 1f, hi = 0f;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            lo = MathF.Min(lo, mesh.HeightFraction(i));
            hi = MathF.Max(hi, mesh.HeightFraction(i));
        }
        Assert.Equal(0f, lo, 4);
        Assert.Equal(1f, hi, 4);
        // Asking again returns the same mesh object, so callers share it.
        Assert.Same(mesh, PrimitiveMeshes.Get(kind));
    }
}
