/*
 * Turns the current world's generator into chance tests, ranged numbers, vectors and shuffled
 * collections. No generator is held here, so a world must be current before anything is drawn. The
 * public Shuffle overloads share one generic routine, which reorders the caller's own collection.
 */
using System.Numerics;

public static partial class My
{
    /// <summary>
    /// Looked up at each use, not stored, so draws follow whichever world is current at that
    /// moment.
    /// </summary>
    private static GameRandom Rng => World.Current.Random;

    /// <summary>True when a float drawn from [0, 100] is below <paramref name="Percentage"/>.</summary>
    public static bool Rand(float Percentage) => Rng.Range(0f, 100f) < Percentage;

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Ran(float min, float max) => Rng.Range(min, max);

    /// <summary>An integer in [min, max); min when they are equal.</summary>
    public static int Ran(int min, int max) => Rng.Range(min, max);

    /// <summary>A random direction of length 1 (zero when the three draws are all but zero).</summary>
    public static Vector3 RandomVector3()
    {
        float x = Rng.Range(-1f, 1f);
        float y = Rng.Range(-1f, 1f);
        float z = Rng.Range(-1f, 1f);
        var v = new Vector3(x, y, z);
        float length = v.Length();
        // The draws (0.3, 0, 0.4) have length 0.5 and give (0.6, 0, 0.8). The threshold keeps a
        // zero length from turning the components into NaN.
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    /// <summary>
    /// A negative Power flips the direction, and the length is its absolute value.
    /// </summary>
    public static Vector3 RandomVector3(float Power) => RandomVector3() * Power;

    /// <summary>
    /// Each axis is drawn on its own within its limits, giving a point in a box, not a unit
    /// direction.
    /// </summary>
    public static Vector3 RandomVector3(float XMin, float XMax, float YMin, float YMax, float ZMin, float ZMax)
    {
        float x = Rng.Range(XMin, XMax);
        float y = Rng.Range(YMin, YMax);
        float z = Rng.Range(ZMin, ZMax);
        return new Vector3(x, y, z);
    }

    public static Vector2 RandomVector2(float XMin, float XMax, float YMin, float YMax)
    {
        float x = Rng.Range(XMin, XMax);
        float y = Rng.Range(YMin, YMax);
        return new Vector2(x, y);
    }

    /// <summary>
    /// The returned reference is the argument itself, already reordered; copy first if the old
    /// order matters.
    /// </summary>
    public static List<GameObject> Shuffle(List<GameObject> List) { ShuffleCore(List); return List; }
    public static GameObject[] Shuffle(GameObject[] List) { ShuffleCore(List); return List; }
    public static List<int> Shuffle(List<int> List) { ShuffleCore(List); return List; }
    public static int[] Shuffle(int[] List) { ShuffleCore(List); return List; }
    public static List<float> Shuffle(List<float> List) { ShuffleCore(List); return List; }
    public static float[] Shuffle(float[] List) { ShuffleCore(List); return List; }
    public static List<Color> Shuffle(List<Color> List) { ShuffleCore(List); return List; }
    public static Color[] Shuffle(Color[] List) { ShuffleCore(List); return List; }
    public static List<Transform> Shuffle(List<Transform> List) { ShuffleCore(List); return List; }
    public static Transform[] Shuffle(Transform[] List) { ShuffleCore(List); return List; }
    public static List<Vector2> Shuffle(List<Vector2> List) { ShuffleCore(List); return List; }
    public static Vector2[] Shuffle(Vector2[] List) { ShuffleCore(List); return List; }
    public static List<Vector3> Shuffle(List<Vector3> List) { ShuffleCore(List); return List; }
    public static Vector3[] Shuffle(Vector3[] List) { ShuffleCore(List); return List; }

    /// <summary>Fisher–Yates from the back: n − 1 draws for n elements, none for 0 or 1.</summary>
    private static void ShuffleCore<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            // The upper end is exclusive, so k may be n - 1 and leave that element in place. With
            // three elements, k comes from 0 to 2, then from 0 to 1.
            int k = Rng.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
            n--;
        }
    }
}
