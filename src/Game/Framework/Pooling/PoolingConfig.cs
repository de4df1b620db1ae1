namespace Orvel;

/// <summary>The pools to make at start-up and the starting size of pools that give none.</summary>
public sealed class PoolingConfig
{
    public int defaultCapacity;
    public Pool[] pools = [];

    public int Capacity => defaultCapacity;
    public Pool[] Pools => pools;
}
