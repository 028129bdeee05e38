namespace Snowroll.Tests;

/// <summary>Counts what a piece of code allocates on the calling thread (shared by the test projects).</summary>
internal static class Allocations
{
    /// <summary>
    /// Bytes allocated by <paramref name="run"/>: the least over a few runs, so that one-off work
    /// of the runtime (compiling a method again, optimised) is not counted; anything a frame
    /// allocates shows up in every run.
    /// </summary>
    public static long Least(Action run)
    {
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
