
namespace Orvel;

/// <summary>A pooled copy and its components by class, looked up once when the copy was made.</summary>
public sealed class ObjectData(GameObject gameObject, Dictionary<Type, Component> components)
{
    public GameObject gameObject = gameObject;
    public Dictionary<Type, Component> components = components;

    /// <summary>How often the copy has been taken; ties a timed return to one take.</summary>
    internal int Takes;
}
