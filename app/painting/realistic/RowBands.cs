using System.Buffers;
using Hueloft.Platform.Jobs;

namespace Hueloft.Painting.Realistic;

/// <summary>A pass over rows of a picture, taken a band at a time; no two bands share a row.</summary>
interface IRowBand
{
    /// <summary>Rows <paramref name="from"/> to <paramref name="to"/> - 1, done by participant <paramref name="part"/>.</summary>
    void Rows(int part, int from, int to);
}

/// <summary>
/// Runs a pass over rows on the workers and the calling thread. The rows are cut into bands that each takes in
/// turn as it gets free, so a worker that starts late (the machine busy with other work) only takes fewer.
/// </summary>
static class RowBands
{
    /// <summary>Below this many pixels a band costs more to hand over than to do.</summary>
    const int SmallestBand = 1 << 14;

    /// <summary>How many take part in a pass over <paramref name="rows"/> rows of <paramref name="width"/> pixels, the caller included.</summary>
    public static int Parts(int rows, int width) =>
        Math.Clamp((int)Math.Min(int.MaxValue, (long)rows * width / (2 * SmallestBand)), 1, JobScheduler.WorkerCount + 1);

    /// <summary>Runs <paramref name="pass"/> over rows <paramref name="from"/> to <paramref name="to"/> - 1 with <paramref name="parts"/> participants.</summary>
    public static void Run<T>(T pass, int from, int to, int width, int parts) where T : struct, IRowBand
    {
        if (from >= to) return;
        int rowsPerBand = Math.Max(1, SmallestBand / Math.Max(1, width));
        if (parts <= 1 || to - from <= rowsPerBand)
        {
            pass.Rows(0, from, to);
            return;
        }
        var shared = new Bands(from, to, rowsPerBand);
        var handles = ArrayPool<JobHandle>.Shared.Rent(parts);
        try
        {
            for (int k = 1; k < parts; k++) handles[k] = JobScheduler.Schedule(new Part<T>(pass, shared, k));
            new Part<T>(pass, shared, 0).Execute();
        }
        finally
        {
            // The first failure of a range goes to the caller, once every range has stopped.
            JobHandle.CompleteAndReturn(handles, 1, parts);
        }
    }

    /// <summary>The next band to take.</summary>
    sealed class Bands(int from, int to, int rowsPerBand)
    {
        int next = from;

        public bool Take(out int y0, out int y1)
        {
            y0 = Interlocked.Add(ref next, rowsPerBand) - rowsPerBand;
            y1 = Math.Min(to, y0 + rowsPerBand);
            return y0 < to;
        }
    }

    readonly struct Part<T>(T pass, Bands bands, int part) : IJob where T : struct, IRowBand
    {
        public void Execute()
        {
            while (bands.Take(out int y0, out int y1)) pass.Rows(part, y0, y1);
        }
    }
}
