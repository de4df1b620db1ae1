
/*
 * Holds the constructor's values in mutable fields and serves them to PoolingSystem through
 * IPoolData.
 */
namespace Orvel;

/// <summary>A pool description made in code.</summary>
public sealed class PoolingData(ObjectTemplate template, int capacity, bool dontDestroy, float poolTime) : IPoolData
{
    public int capacity = capacity;
    public float poolTime = poolTime;
    public bool dontDestroy = dontDestroy;
    public ObjectTemplate template = template;
    /// <summary>
    /// Set before InitPool: a copy caches only classes listed when it is made, and GetComponent
    /// throws for others.
    /// </summary>
    public Type[] components = [];

    public int Capacity => capacity;
    public float PoolTime => poolTime;
    public bool DontDestroy => dontDestroy;
    public ObjectTemplate Template => template;
    public Type[] Components => components;
}
