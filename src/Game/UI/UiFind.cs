using System.Numerics;

/// <summary>
/// Looks up the screens' named objects. The screens are scene data, so a missing one is a fault of
/// the scene: it fails at once with the name, instead of as a null deep inside a handler.
/// </summary>
public static class UiFind
{
    public static GameObject Object(string name) =>
        World.Current.Find(name) ?? throw new InvalidOperationException($"The scene has no object named \"{name}\".");

    public static T Get<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    /// <summary>The first component of <typeparamref name="T"/> on the named object or beneath it.</summary>
    public static T Under<T>(string name) where T : class =>
        Object(name).GetComponentInChildren<T>() ?? throw new InvalidOperationException($"Nothing under \"{name}\" has a {typeof(T).Name}.");

    /// <summary>The UI convention: shown at scale 1, hidden at scale 0, always active.</summary>
    public static void Show(GameObject obj, bool shown) => obj.Transform.LocalScale = shown ? Vector3.One : Vector3.Zero;

    public static void Show(string name, bool shown) => Show(Object(name), shown);

    public static bool IsShown(GameObject obj) => obj.Transform.LocalScale != Vector3.Zero;
}
