using Orvel;

/// <summary>
/// A single-instance component found or made on demand. The first one created takes the slot and,
/// with <see cref="keepAlive"/>, survives scene loads; the object of a later one is destroyed.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    public static bool verbose;
    public static bool keepAlive = true;
    private static T? _instance;

    /// <summary>The instance: the one in the slot, else the first in the scene, else a new one on a new object named after the class.</summary>
    public static T instance
    {
        get
        {
            if (!SingletonSlot.IsEmpty(_instance)) return _instance!;
            var world = World.Current;
            _instance = world.FindObjectOfType<T>();
            if (_instance is null) _instance = world.CreateObject(typeof(T).FullName!).AddComponent<T>();
            return _instance;
        }
    }

    public static bool isInstanceAlive => !SingletonSlot.IsEmpty(_instance);

    protected override void Awake()
    {
        if (!SingletonSlot.IsEmpty(_instance))
        {
            if (verbose) World.Log.Info("SingleAccessPoint, Destroy duplicate instance " + GameObject.Name + " of " + _instance!.GameObject.Name);
            World.Destroy(GameObject);
            return;
        }
        _instance = GetComponent<T>();
        if (keepAlive) World.KeepOnLoad(GameObject);
        if (!verbose) return;
        if (_instance is null) World.Log.Error("SingleAccessPoint<" + typeof(T).Name + "> Instance null in Awake");
        else World.Log.Info("SingleAccessPoint instance found " + _instance.GetType().Name);
    }
}
