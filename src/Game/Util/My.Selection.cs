/*
 * Picks the nearest or farthest item from a target, and finds the positions of extreme numbers.
 * Closest and most Farest overloads hand the target's position to a Scan, which returns an index
 * that they then use on the list; the Farest for points runs its own loop. Minimal and Maximal,
 * with their aliases Smallest and Biggest, return an index and not the value, so callers must
 * check for -1 before using it.
 */
using System.Numerics;

public static partial class My
{
    // Closest and Farest scan once in index order; ties go to the lowest index. An empty list
    // throws ArgumentOutOfRangeException, as there is no candidate to return.

    public static Transform Closest(Transform Target, List<Transform> List) => List[Scan(Target.Position, List, true)];
    /// <summary>
    /// The target is not left out of the search: if it is in the list, its own distance of 0 can
    /// win.
    /// </summary>
    public static GameObject Closest(GameObject Target, List<GameObject> List) => List[Scan(Target.Transform.Position, List, true)];
    /// <summary>
    /// The index is assigned inside the indexer, so it always belongs to the returned object.
    /// </summary>
    public static GameObject Closest(GameObject Target, List<GameObject> List, out int index) => List[index = Scan(Target.Transform.Position, List, true)];
    /// <summary>
    /// Swapping the two arguments changes nothing in the result.
    /// </summary>
    public static GameObject Closest(List<GameObject> List, GameObject Target) => List[Scan(Target.Transform.Position, List, true)];
    public static Transform Closest(List<Transform> List, Transform Target) => List[Scan(Target.Position, List, true)];
    public static Transform Closest(Transform Target, List<Transform> List, out int index) => List[index = Scan(Target.Position, List, true)];
    public static GameObject Closest(List<GameObject> List, GameObject Target, out int index) => List[index = Scan(Target.Transform.Position, List, true)];
    public static Transform Closest(List<Transform> List, Transform Target, out int index) => List[index = Scan(Target.Position, List, true)];

    public static Transform Farest(Transform Target, List<Transform> List) => List[Scan(Target.Position, List, false)];

    /// <summary>The point of <paramref name="List"/> farthest from <paramref name="Target"/>.</summary>
    public static Vector3 Farest(Transform Target, List<Vector3> List)
    {
        var target = Target.Position;
        int best = 0;
        // Starting at 0 with a strict comparison means that when all points coincide with the
        // target, the first one is returned.
        float bestDistance = 0f;
        for (int i = 0; i < List.Count; i++)
        {
            float d = Vector3.Distance(List[i], target);
            if (d > bestDistance) { best = i; bestDistance = d; }
        }
        return List[best];
    }

    public static Transform Farest(Transform Target, List<Transform> List, out int index) => List[index = Scan(Target.Position, List, false)];
    public static GameObject Farest(GameObject Target, List<GameObject> List) => List[Scan(Target.Transform.Position, List, false)];
    public static GameObject Farest(GameObject Target, List<GameObject> List, out int index) => List[index = Scan(Target.Transform.Position, List, false)];

    private static int Scan(Vector3 target, List<Transform> list, bool closest)
    {
        int best = 0;
        // Infinity lets any finite distance win the first comparison. Distances 5, 2, 2 give index
        // 1 for closest, as the strict test keeps the earlier tie, and index 0 for farthest.
        float bestDistance = closest ? float.PositiveInfinity : 0f;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.Distance(list[i].Position, target);
            if (closest ? d < bestDistance : d > bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    private static int Scan(Vector3 target, List<GameObject> list, bool closest)
    {
        int best = 0;
        float bestDistance = closest ? float.PositiveInfinity : 0f;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.Distance(list[i].Transform.Position, target);
            // A NaN distance fails both comparisons, so such an item is passed over; if nothing
            // wins, index 0 stands.
            if (closest ? d < bestDistance : d > bestDistance) { best = i; bestDistance = d; }
        }
        return best;
    }

    /// <summary>Index of the first smallest value; -1 for an empty list.</summary>
    public static int Minimal(List<int> List)
    {
        int extreme = int.MaxValue;
        foreach (var v in List) if (v < extreme) extreme = v;
        // A second pass finds the position: for 4, 1, 1 the extreme is 1 and the index 1. A list
        // holding only int.MaxValue still gives 0, because the starting value itself is found.
        return List.IndexOf(extreme);
    }

    /// <summary>Index of the first smallest value; -1 when none is below the largest finite float.</summary>
    public static int Minimal(List<float> List)
    {
        float extreme = float.MaxValue;
        foreach (var v in List) if (v < extreme) extreme = v;
        // NaN never compares as smaller, so it is skipped. A list of only NaN or positive infinity
        // gives -1, while an element equal to float.MaxValue is found.
        return List.IndexOf(extreme);
    }

    /// <summary>
    /// Index of the first largest value; -1 for an empty list.
    /// </summary>
    public static int Maximal(List<int> List)
    {
        int extreme = int.MinValue;
        foreach (var v in List) if (v > extreme) extreme = v;
        return List.IndexOf(extreme);
    }

    public static int Maximal(List<float> List)
    {
        // The most negative finite float, so lists of negative numbers work: -3, -1 gives index 1.
        // Empty lists, or ones with only NaN or negative infinity, give -1.
        float extreme = -float.MaxValue;
        foreach (var v in List) if (v > extreme) extreme = v;
        return List.IndexOf(extreme);
    }

    public static int Smallest(List<int> List) => Minimal(List);
    public static int Smallest(List<float> List) => Minimal(List);
    public static int Biggest(List<int> List) => Maximal(List);
    public static int Biggest(List<float> List) => Maximal(List);
}
