using System.Numerics;

namespace ReelRally.Bench.Round;

/// <summary>
/// A player's finger for a whole round, without allocating: up, then down at a point, then held and dragged
/// round it on a slow circle, so the harvester keeps turning across the field and through the grass.
/// </summary>
internal sealed class SteeringScript(Vector2 centre, float radius, float radiansPerFrame) : IInputDevice
{
    private int _frame;

    public void Poll(InputState input)
    {
        // A finger left down by an earlier script is lifted first, so that the press is a press.
        int frame = _frame++;
        if (frame == 0) { input.SetPointer(false, centre); return; }
        float a = (frame - 1) * radiansPerFrame;
        input.SetPointer(true, frame == 1 ? centre : centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
    }
}
