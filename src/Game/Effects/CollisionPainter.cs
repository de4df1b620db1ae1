/// <summary>Paints whatever paintable its object touches, at the first contact point, every physics step of the contact.</summary>
public class CollisionPainter : Component
{
    public Color paintColor = Color.Red;
    public float radius = 1f;
    public float strength = 1f;
    public float hardness = 1f;

    protected override void OnCollisionEnter(Collision collision) => Paint(collision);

    protected override void OnCollisionStay(Collision collision) => Paint(collision);

    private void Paint(Collision collision)
    {
        var p = collision.GameObject.GetComponent<Paintable>();
        if (p is not null) PaintManager.instance.paint(p, collision.Point, radius, hardness, strength, paintColor);
    }
}
