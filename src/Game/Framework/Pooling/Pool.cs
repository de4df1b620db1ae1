
namespace Orvel;

/// <summary>A pool description set up in the scene data.</summary>
public sealed class Pool : IPoolData
{
    public int capacity;
    public float poolTime;
    public bool dontDestroy;
    public ObjectTemplate template = null!;
    public Type[] cachedComponents = [];

    public int Capacity => capacity;
    public float PoolTime => poolTime;
    public bool DontDestroy => dontDestroy;
    public ObjectTemplate Template => template;
    public Type[] Components => cachedComponents;

    /// <summary>
    /// Fills <see cref="cachedComponents"/> with the class of every component a copy of the template
    /// carries, the transform excepted. Builds one throw-away copy, gone at the end of the frame.
    /// </summary>
    public void GetComponents(World world)
    {
        var probe = world.Instantiate(template);
        var types = new List<Type>();
        foreach (var c in probe.Components)
            if (c is not Transform && !types.Contains(c.GetType())) types.Add(c.GetType());
        cachedComponents = types.ToArray();
        world.Destroy(probe);
    }
}
