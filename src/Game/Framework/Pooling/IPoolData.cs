
namespace Orvel;

/// <summary>What a pool is made from: a template, a starting size, an automatic return delay and whether it survives scene loads.</summary>
public interface IPoolData
{
    int Capacity { get; }

    /// <summary>Seconds after which a taken object comes back by itself; 0 or less: never.</summary>
    float PoolTime { get; }

    bool DontDestroy { get; }
    ObjectTemplate Template { get; }

    /// <summary>Component classes of the template whose instances each copy hands out without searching.</summary>
    Type[] Components { get; }
}
