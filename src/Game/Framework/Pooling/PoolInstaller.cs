
namespace Orvel;

/// <summary>Makes the configured pools; the first step of the start-up.</summary>
public sealed class PoolInstaller : Component
{
    public bool usePooling;
    public PoolingConfig config = new();

    public void Init()
    {
        if (usePooling) PoolingSystem.Init(config.Pools, config.Capacity);
    }
}
