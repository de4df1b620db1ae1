using System.Collections;

namespace Orvel;

/// <summary>
/// Ready-made copies of object templates, taken and given back instead of created and destroyed.
/// A pool is known by its template's name, and every copy carries exactly that name, so any copy
/// leads back to its pool.
/// </summary>
public static class PoolingSystem
{
    private static int baseCapacity = 16;
    private static readonly List<string> order = new();
    private static readonly Dictionary<string, IPoolData> dataDictionary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Transform> objectGroupDictinary = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Queue<ObjectData>> poolDictionary = new(StringComparer.Ordinal);
    private static Dictionary<string, Dictionary<long, ObjectData>> busyDictionary = new(StringComparer.Ordinal);
    private static readonly List<ObjectData> scratch = new();

    /// <summary>Starting size of a pool whose data gives no positive capacity.</summary>
    public static int BaseCapacity => baseCapacity;

    public static bool HasPool(string templateName) => poolDictionary.ContainsKey(templateName);

    public static int IdleCount(string templateName) => poolDictionary[templateName].Count;

    public static int TakenCount(string templateName) =>
        busyDictionary.TryGetValue(templateName, out var busy) ? busy.Count : 0;

    public static Transform GroupOf(string templateName) => objectGroupDictinary[templateName];

    public static void Init(IEnumerable<IPoolData> datas, int capacity = 0)
    {
        if (capacity >= 1) baseCapacity = capacity;
        foreach (var data in datas) InitPool(data);
    }

    /// <summary>Creates the pool unless one of the template's name exists (then the first data wins).</summary>
    public static void InitPool(IPoolData data)
    {
        var name = data.Template.Name;
        if (poolDictionary.ContainsKey(name)) return;
        var world = World.Current;
        dataDictionary[name] = data;
        poolDictionary[name] = new Queue<ObjectData>();
        order.Add(name);
        var group = world.CreateObject("[POOL] " + name + " group");
        if (data.DontDestroy) world.KeepOnLoad(group);
        objectGroupDictinary[name] = group.Transform;
        int size = data.Capacity > 0 ? data.Capacity : baseCapacity;
        for (int i = 0; i < size; i++) AddCopy(name);
    }

    private static void AddCopy(string name)
    {
        var data = dataDictionary[name];
        var world = World.Current;
        var copy = world.Instantiate(data.Template);
        if (data.DontDestroy) world.KeepOnLoad(copy);
        copy.Name = name;
        var components = new Dictionary<Type, Component>();
        foreach (var type in data.Components)
        {
            foreach (var c in copy.Components)
            {
                if (c.GetType() != type) continue;
                components[type] = c;
                break;
            }
        }
        MakeIdle(name, new ObjectData(copy, components));
    }

    private static void MakeIdle(string name, ObjectData entry)
    {
        entry.gameObject.Transform.SetParent(objectGroupDictinary[name], true);
        poolDictionary[name].Enqueue(entry);
        entry.gameObject.SetActive(false);
    }

    /// <summary>Takes an idle copy, growing the pool by one when none is idle.</summary>
    public static GameObject GetObject(ObjectTemplate template) => Take(template).gameObject;

    public static void GetComponent<T1>(ObjectTemplate template, out T1 c1) where T1 : Component
    {
        var entry = Take(template);
        c1 = (T1)entry.components[typeof(T1)];
    }

    public static void GetComponent<T1, T2>(ObjectTemplate template, out T1 c1, out T2 c2)
        where T1 : Component where T2 : Component
    {
        var entry = Take(template);
        c1 = (T1)entry.components[typeof(T1)];
        c2 = (T2)entry.components[typeof(T2)];
    }

    public static void GetComponent<T1, T2, T3>(ObjectTemplate template, out T1 c1, out T2 c2, out T3 c3)
        where T1 : Component where T2 : Component where T3 : Component
    {
        var entry = Take(template);
        c1 = (T1)entry.components[typeof(T1)];
        c2 = (T2)entry.components[typeof(T2)];
        c3 = (T3)entry.components[typeof(T3)];
    }

    private static ObjectData Take(ObjectTemplate template)
    {
        var name = template.Name;
        var idle = poolDictionary[name];
        if (idle.Count == 0) AddCopy(name);
        var entry = idle.Dequeue();
        if (!busyDictionary.TryGetValue(name, out var busy))
        {
            busy = new Dictionary<long, ObjectData>();
            busyDictionary[name] = busy;
        }
        entry.Takes++;
        busy[entry.gameObject.Id] = entry;
        float poolTime = dataDictionary[name].PoolTime;
        if (poolTime > 0f) Pool(entry.gameObject, poolTime);
        entry.gameObject.SetActive(true);
        return entry;
    }

    /// <summary>
    /// Gives a taken object back at once. An object that is not taken (never taken, already given
    /// back, or from no pool) is left alone, so the tables stay consistent.
    /// </summary>
    public static void Pool(GameObject obj)
    {
        if (!busyDictionary.TryGetValue(obj.Name, out var busy)) return;
        if (!busy.Remove(obj.Id, out var entry)) return;
        if (!entry.gameObject.Exists()) return;
        MakeIdle(obj.Name, entry);
    }

    /// <summary>
    /// Gives a taken object back after <paramref name="time"/> seconds of game time; at once for 0.
    /// The return belongs to the current take: if the object is given back and taken again in
    /// between, this older timer leaves the new take alone.
    /// </summary>
    public static void Pool(GameObject obj, float time)
    {
        if (time <= 0f)
        {
            Pool(obj);
            return;
        }
        if (!busyDictionary.TryGetValue(obj.Name, out var busy) || !busy.TryGetValue(obj.Id, out var entry)) return;
        World.Current.Coroutines.Start(null, PoolLater(entry, entry.Takes, time));
    }

    private static IEnumerator PoolLater(ObjectData entry, int take, float time)
    {
        yield return new WaitForSeconds(time);
        if (entry.Takes == take) Pool(entry.gameObject);
    }

    public static void PoolEverything(ObjectTemplate template)
    {
        if (!busyDictionary.TryGetValue(template.Name, out var busy)) return;
        scratch.Clear();
        scratch.AddRange(busy.Values);
        foreach (var entry in scratch) Pool(entry.gameObject);
        scratch.Clear();
    }

    /// <summary>Restart clean-up: surviving pools get every taken object back, the others are forgotten.</summary>
    public static void Clear()
    {
        for (int i = 0; i < order.Count; i++)
        {
            var name = order[i];
            if (dataDictionary[name].DontDestroy)
            {
                if (busyDictionary.TryGetValue(name, out var busy))
                {
                    scratch.Clear();
                    scratch.AddRange(busy.Values);
                    foreach (var entry in scratch) Pool(entry.gameObject);
                    scratch.Clear();
                }
                continue;
            }
            poolDictionary.Remove(name);
            dataDictionary.Remove(name);
            objectGroupDictinary.Remove(name);
            order.RemoveAt(i);
            i--;
        }
        busyDictionary = new Dictionary<string, Dictionary<long, ObjectData>>(StringComparer.Ordinal);
    }

    /// <summary>Forgets every pool and resets the starting size; part of <see cref="ClassWideState.Reset"/>.</summary>
    internal static void Reset()
    {
        order.Clear();
        dataDictionary.Clear();
        objectGroupDictinary.Clear();
        poolDictionary.Clear();
        busyDictionary.Clear();
        baseCapacity = 16;
    }
}
