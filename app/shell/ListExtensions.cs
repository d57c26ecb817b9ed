/*
 * Reorders lists at random, drawing from one shared, unseeded generator.
 */
namespace Hueloft.Shell;

public static class ListExtensions
{
    static readonly Random random = new();

    /// <summary>Shuffles the list in place (Fisher-Yates).</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            // k was drawn before this step, so an item may stay in place.
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
