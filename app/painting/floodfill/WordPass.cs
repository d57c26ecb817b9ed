using System.Buffers;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.FloodFill;

/// <summary>A pass over the words of 64 pixels of a picture, with what is left past the last whole word.</summary>
interface IWordPass
{
    /// <summary>The words <paramref name="first"/> to <paramref name="end"/> - 1.</summary>
    void Words(int first, int end);
    /// <summary>The pixels past the last whole word.</summary>
    void Tail();
}

/// <summary>
/// Splits a pass over the words of a picture into ranges for the workers and the calling thread. The ranges are
/// whole words, so no two threads write one word of marks or one pixel, and the result is that of one pass.
/// </summary>
static class WordPass
{
    /// <summary>Below this many words a range costs more to hand over than to do.</summary>
    internal const int SmallestRange = 2048;

    public static void Run<T>(T pass, int words, int smallestRange = SmallestRange) where T : struct, IWordPass
    {
        int parts = Math.Clamp(words / smallestRange, 1, JobScheduler.WorkerCount + 1);
        if (parts == 1)
        {
            pass.Words(0, words);
            pass.Tail();
            return;
        }
        var handles = ArrayPool<JobHandle>.Shared.Rent(parts);
        try
        {
            for (int k = 1; k < parts; k++)
                handles[k] = JobScheduler.Schedule(new Range<T>(pass, (int)((long)words * k / parts), (int)((long)words * (k + 1) / parts)));
            pass.Words(0, (int)((long)words / parts));
            pass.Tail();
        }
        finally
        {
            // The first failure of a range goes to the caller, once every range has stopped.
            JobHandle.CompleteAndReturn(handles, 1, parts);
        }
    }

    readonly struct Range<T> : IJob where T : struct, IWordPass
    {
        readonly T pass;
        readonly int first, end;

        public Range(T pass, int first, int end)
        {
            this.pass = pass;
            this.first = first;
            this.end = end;
        }

        public void Execute() => pass.Words(first, end);
    }
}
