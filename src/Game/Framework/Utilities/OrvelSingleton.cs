
namespace Orvel;

/// <summary>
/// The first component of <typeparamref name="T"/> becomes <see cref="Instance"/>; later ones stay
/// alive and are not registered.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    public static T? Instance { get; private set; }

    protected override void Awake()
    {
        if (!SingletonSlot.IsEmpty(Instance)) return;
        Instance = (T)this;
    }
}
