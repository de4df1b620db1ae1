using System.Numerics;

namespace ReelRally.Engine.Physics;

/// <summary>
/// A grid of heights over a rectangle of the ground plane: <see cref="SamplesX"/> by
/// <see cref="SamplesZ"/> samples, each a fraction 0..1 of <see cref="Size"/>.Y, spread evenly over
/// Size.X by Size.Z.
/// </summary>
public sealed class HeightField
{
    private readonly float[] _heights;

    public HeightField(int samplesX, int samplesZ, Vector3 size)
    {
        if (samplesX < 2 || samplesZ < 2) throw new ArgumentOutOfRangeException(nameof(samplesX), "A height field needs at least 2 × 2 samples.");
        if (!(size.X > 0f && size.Y >= 0f && size.Z > 0f) || !Collider.IsFinite(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A height field needs a positive width and length and a height of zero or more.");
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Size = size;
        _heights = new float[samplesX * samplesZ];
    }

    public int SamplesX { get; }
    public int SamplesZ { get; }
    public Vector3 Size { get; }

    /// <summary>Height of one sample as a fraction of Size.Y.</summary>
    public float GetHeight(int x, int z) => _heights[z * SamplesX + x];

    public void SetHeight(int x, int z, float fraction)
    {
        if (!float.IsFinite(fraction)) throw new ArgumentOutOfRangeException(nameof(fraction), fraction, "A height must be a number.");
        _heights[z * SamplesX + x] = Math.Clamp(fraction, 0f, 1f);
    }

    /// <summary>Height above the field's base at normalised coordinates (0..1 each), bilinear between samples.</summary>
    public float GetInterpolatedHeight(float u, float v)
    {
        Cell(u, v, out int x0, out int z0, out float fx, out float fz);
        float h00 = GetHeight(x0, z0), h10 = GetHeight(x0 + 1, z0), h01 = GetHeight(x0, z0 + 1), h11 = GetHeight(x0 + 1, z0 + 1);
        float h = (h00 * (1 - fx) + h10 * fx) * (1 - fz) + (h01 * (1 - fx) + h11 * fx) * fz;
        return h * Size.Y;
    }

    /// <summary>Unit surface normal at normalised coordinates, bilinear between the normals of the four samples around.</summary>
    public Vector3 GetInterpolatedNormal(float u, float v)
    {
        Cell(u, v, out int x0, out int z0, out float fx, out float fz);
        var n = (SampleNormal(x0, z0) * (1 - fx) + SampleNormal(x0 + 1, z0) * fx) * (1 - fz)
              + (SampleNormal(x0, z0 + 1) * (1 - fx) + SampleNormal(x0 + 1, z0 + 1) * fx) * fz;
        return Vector3.Normalize(n);
    }

    private Vector3 SampleNormal(int x, int z)
    {
        float dx = Size.X / (SamplesX - 1), dz = Size.Z / (SamplesZ - 1);
        int xl = Math.Max(0, x - 1), xr = Math.Min(SamplesX - 1, x + 1);
        int zd = Math.Max(0, z - 1), zu = Math.Min(SamplesZ - 1, z + 1);
        float slopeX = (GetHeight(xr, z) - GetHeight(xl, z)) * Size.Y / ((xr - xl) * dx);
        float slopeZ = (GetHeight(x, zu) - GetHeight(x, zd)) * Size.Y / ((zu - zd) * dz);
        return Vector3.Normalize(new Vector3(-slopeX, 1f, -slopeZ));
    }

    private void Cell(float u, float v, out int x0, out int z0, out float fx, out float fz)
    {
        float gx = Math.Clamp(float.IsFinite(u) ? u : 0f, 0f, 1f) * (SamplesX - 1);
        float gz = Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * (SamplesZ - 1);
        x0 = Math.Min((int)gx, SamplesX - 2);
        z0 = Math.Min((int)gz, SamplesZ - 2);
        fx = gx - x0;
        fz = gz - z0;
    }
}
