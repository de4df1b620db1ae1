/// <summary>Paints where the pointer points: once per press, or every frame it is held.</summary>
public class MousePainter : Component
{
    public Camera? cam;
    public bool mouseSingleClick;
    public Color paintColor = Color.Red;
    public float radius = 1f;
    public float strength = 1f;
    public float hardness = 1f;

    protected override void Start() => cam = World.Rendering.MainCamera;

    protected override void Update()
    {
        var input = World.Input;
        // A click is the frame of the press; with mouseSingleClick off, holding adds a mark each
        // frame.
        bool click = mouseSingleClick ? input.PointerDown : input.PointerHeld;
        // The camera is looked up once, in Start, so this stops painting when that camera has
        // since been destroyed.
        if (!click || cam is null || !cam.Exists()) return;
        cam.ScreenPointToRay(input.PointerPosition, out var origin, out var direction);
        if (!World.Physics.Raycast(origin, direction, out var hit, 100f, LayerMask.DefaultRaycastLayers)) return;
        // Moves this object to the hit even when the surface turns out not to be paintable.
        Transform.Position = hit.Point;
        var p = hit.Collider?.GameObject.GetComponent<Paintable>();
        // The three floats go in as radius, hardness, strength, unlike the field order, so a swap
        // would still compile.
        if (p is not null) PaintManager.instance.paint(p, hit.Point, radius, hardness, strength, paintColor);
    }
}
