
namespace Orvel;

/// <summary>
/// The first component of <typeparamref name="T"/> becomes <see cref="Instance"/> and survives scene
/// loads; the object of any later one is destroyed at once.
/// </summary>
public abstract class DontDestroySingleton<T> : Component where T : DontDestroySingleton<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (!SingletonSlot.IsEmpty(Instance))
        {
            World.Destroy(GameObject);
            return;
        }
        Instance = (T)this;
        World.KeepOnLoad(GameObject);
    }
}
