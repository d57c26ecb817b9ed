/*
 * Swaps two array elements in place; equal indexes change nothing.
 */
namespace Hueloft.Shell;

public static class ArrayExtensions
{
    public static void SwapValues<T>(this T[] array, long index1, long index2) =>
        (array[index1], array[index2]) = (array[index2], array[index1]);
}
