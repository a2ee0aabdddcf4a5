namespace Brackenhold.Store;

/// <summary>Small helpers of the store.</summary>
public static class Core
{
    /// <summary>Shuffles in place with the run's random source (each element swapped with one at or after it) and returns the list.</summary>
    public static List<T> Shuffle<T>(List<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = Rand.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
