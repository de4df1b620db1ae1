
namespace Orvel;

/// <summary>List operations: a bounded push and random picks from the running world's generator.</summary>
public static class CollectionExtensions
{
    /// <summary>Appends while the list is below <paramref name="maxCount"/>; then drops the oldest, so the list keeps the newest items, oldest first.</summary>
    public static void Push<T>(this List<T> list, T item, int maxCount)
    {
        if (list.Count < maxCount)
        {
            list.Add(item);
            return;
        }
        for (int i = 1; i < maxCount; i++) list[i - 1] = list[i];
        list[maxCount - 1] = item;
    }

    public static T GetRandom<T>(this IReadOnlyList<T> list) => list[World.Current.Random.Range(0, list.Count)];

    /// <summary>An item at a random position in [min, max); a max of 0 means the list's count.</summary>
    public static T GetRandom<T>(this IReadOnlyList<T> list, int min, int max = 0) => GetRandom(list, out _, min, max);

    public static T GetRandom<T>(this IReadOnlyList<T> list, out int rng, int min = 0, int max = 0)
    {
        rng = World.Current.Random.Range(min, max == 0 ? list.Count : max);
        return list[rng];
    }
}
