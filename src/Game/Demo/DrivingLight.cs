
/*
 * Counts trigger enters against exits and repaints the mesh on each, so with two visitors inside,
 * the first to leave does not dim it.
 */
namespace ReelRally.Game.Demo;

/// <summary>A trigger sphere that glows while something with a body is inside it.</summary>
public sealed class DrivingLight : Component
{
    public static readonly Color Dim = new(0.25f, 0.3f, 0.6f);
    public static readonly Color Lit = new(1f, 0.9f, 0.2f);

    private int _inside;

    public bool IsLit => _inside > 0;

    protected override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Held at zero: an unmatched exit would otherwise give -1, and the next enter would only
        // reach 0, still dim.
        if (_inside > 0) _inside--;
        Paint();
    }

    private void Paint()
    {
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.Material.Color = IsLit ? Lit : Dim;
    }
}
