using ReelRally.Engine.Scene;
namespace ReelRally.Engine.Core;

// Finding objects by name, tag and component class. Searches walk the scene depth-first in
// child order and skip objects that are being destroyed. The single-result searches allocate
// nothing (index loops over the child lists), since gameplay may ask every frame.
public sealed partial class World
{
    /// <summary>
    /// The first active object with this name, or null. A path with slashes ("Canvas/Panel/Text")
    /// names a root and its descendants step by step.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
            foreach (var root in _roots)
            {
                if (root.Name != parts[0] || !Alive(root, false)) continue;
                Transform? t = root.Transform;
                for (int i = 1; i < parts.Length && t is not null; i++) t = t.Find(parts[i]);
                if (t is not null && Alive(t.GameObject, false)) return t.GameObject;
            }
            return null;
        }
        foreach (var root in _roots)
        {
            var found = FindIn(root, nameOrPath);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject obj, string name)
    {
        if (!Alive(obj, false)) return null;
        if (obj.Name == name) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTaggedIn(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

        private static GameObject? FindTaggedIn(GameObject obj, string tag)
    {
        if (!Alive(obj, false)) return null;
        if (obj.Tag == tag) return obj;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindTaggedIn(children[i].GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every active object with this tag.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        CollectTagged(tag, list);
        return list.ToArray();
    }

    private void CollectTagged(string tag, List<GameObject> into)
    {
        var stack = new Stack<GameObject>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!Alive(obj, false)) continue;
            if (obj.Tag == tag) into.Add(obj);
            var children = obj.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].GameObject);
        }
    }

    /// <summary>The first live component of a class in the scene, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!Alive(root, includeInactive)) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null && found is Component c && c.Exists()) return found;
        }
        return null;
    }

    /// <summary>Every live component of a class in the scene, in scene order.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
            if (Alive(root, includeInactive)) root.GetComponentsInChildren(list, includeInactive);
        list.RemoveAll(static x => x is Component c && !c.Exists());
        return list.ToArray();
    }

    private static bool Alive(GameObject obj, bool includeInactive) =>
        !obj.IsDestroyed && !obj.IsDestroying && (includeInactive || obj.ActiveInHierarchy);
}
