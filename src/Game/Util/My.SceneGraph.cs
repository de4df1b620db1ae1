
/// <summary>
/// The game's stateless helpers: scene-graph search, random draws, nearest and farthest selection,
/// number and time formatting. Random draws use the running world's shared generator.
/// </summary>
public static partial class My
{
    /// <summary>The first node named <paramref name="Name"/> breadth-first, <paramref name="Parent"/> itself first; null if none.</summary>
    public static Transform? FindChildByName(Transform Parent, string Name)
    {
        // The search runs no code of its own between its steps, so one queue per thread serves
        // every call; it is left empty, holding no node.
        var queue = _searchQueue ??= new Queue<Transform>();
        queue.Enqueue(Parent);
        Transform? found = null;
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (string.Equals(node.GameObject.Name, Name, StringComparison.Ordinal)) { found = node; break; }
            for (int i = 0; i < node.ChildCount; i++) queue.Enqueue(node.GetChild(i));
        }
        queue.Clear();
        return found;
    }

    [ThreadStatic] private static Queue<Transform>? _searchQueue;

    /// <summary>Every descendant (not <paramref name="obj"/> itself) named <paramref name="Name"/>, depth-first pre-order.</summary>
    public static List<Transform> FindChildrenByName(Transform obj, string Name)
    {
        var result = new List<Transform>();
        for (int i = 0; i < obj.ChildCount; i++) result.AddRange(FindChildrenByNameRecursion(obj.GetChild(i), Name));
        return result;
    }

    private static List<Transform> FindChildrenByNameRecursion(Transform obj, string Name)
    {
        var result = new List<Transform>();
        if (string.Equals(obj.GameObject.Name, Name, StringComparison.Ordinal)) result.Add(obj);
        for (int i = 0; i < obj.ChildCount; i++) result.AddRange(FindChildrenByNameRecursion(obj.GetChild(i), Name));
        return result;
    }

    /// <summary>Every descendant (not <paramref name="obj"/> itself) tagged <paramref name="Name"/>, depth-first pre-order.</summary>
    public static List<Transform> FindChildrenByTag(Transform obj, string Name)
    {
        var result = new List<Transform>();
        for (int i = 0; i < obj.ChildCount; i++) result.AddRange(FindChildrenByTagRecursion(obj.GetChild(i), Name));
        return result;
    }

    private static List<Transform> FindChildrenByTagRecursion(Transform obj, string Name)
    {
        var result = new List<Transform>();
        if (string.Equals(obj.GameObject.Tag, Name, StringComparison.Ordinal)) result.Add(obj);
        for (int i = 0; i < obj.ChildCount; i++) result.AddRange(FindChildrenByTagRecursion(obj.GetChild(i), Name));
        return result;
    }

    public static void SetLayerRecursively(GameObject obj, int newLayer)
    {
        obj.Layer = newLayer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayerRecursively(t.GetChild(i).GameObject, newLayer);
    }

    /// <summary>The physics body of <paramref name="obj"/> and of every descendant that has one, pre-order.</summary>
    public static List<Rigidbody> GetRigidBodyRecursively(GameObject obj) => CollectRecursively<Rigidbody>(obj);

    /// <summary>The mesh renderer of <paramref name="obj"/> and of every descendant that has one, pre-order.</summary>
    public static List<MeshRenderer> GetMeshRendererRecursively(Transform obj) => CollectRecursively<MeshRenderer>(obj.GameObject);

    /// <summary>True when the layer of <paramref name="other"/>'s object is in <paramref name="mask"/>.</summary>
    public static bool IsLayer(Transform other, int mask) => (mask | (1 << other.GameObject.Layer)) == mask;

    /// <summary>The first component of <typeparamref name="T"/> of the object and of every descendant, pre-order.</summary>
    private static List<T> CollectRecursively<T>(GameObject obj) where T : class
    {
        var result = new List<T>();
        Collect(obj, result);
        return result;
    }

    private static void Collect<T>(GameObject obj, List<T> into) where T : class
    {
        var c = obj.GetComponent<T>();
        if (c is not null) into.Add(c);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, into);
    }
}
