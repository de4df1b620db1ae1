/// <summary>Paints where the particles of its object's particle system hit a paintable, one mark of a random size per hit.</summary>
public class ParticlesController : Component, IParticleCollisionHandler
{
    public Color paintColor = Color.Red;
    public float minRadius = 0.05f;
    public float maxRadius = 0.2f;
    public float strength = 1f;
    public float hardness = 1f;

    private ParticleSystem? part;
    private List<ParticleCollisionEvent>? collisionEvents;

    protected override void Start()
    {
        part = GetComponent<ParticleSystem>();
        collisionEvents = new List<ParticleCollisionEvent>();
    }

    /// <summary>
    /// A collision that arrives before Start finds both fields null and is ignored, as is each one
    /// when the object has no particle system.
    /// </summary>
    public void OnParticleCollision(GameObject other)
    {
        if (part is null || collisionEvents is null) return;
        // The list is reused between callbacks, so the returned count, not the list's length,
        // bounds the loop below.
        int numCollisionEvents = part.GetCollisionEvents(other, collisionEvents);
        var p = other.GetComponent<Paintable>();
        if (p is null) return;
        for (int i = 0; i < numCollisionEvents; i++)
        {
            var pos = collisionEvents[i].Intersection;
            float radius = World.Random.Range(minRadius, maxRadius);
            // Each call records and runs its own draw and copies, so the cost grows with the
            // number of hits.
            PaintManager.instance.paint(p, pos, radius, hardness, strength, paintColor);
        }
    }
}
