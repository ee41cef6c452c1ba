namespace Redline.Engine.Diagnostics;

/// <summary>
/// Counts the managed bytes the calling thread allocates from <see cref="Start"/> on, for allocation tests and
/// benchmarks. The runtime's per-thread count books a thread's whole allocation buffer when it hands the buffer
/// out and takes the unused rest back when it retires the buffer, but a background collection voids every
/// thread's buffer at the end of its marking without taking the rest back. A thread that allocated nothing would
/// then read as having allocated up to one buffer (some kilobytes) whenever other threads' allocations set such a
/// collection going. <see cref="Start"/> therefore first retires this thread's buffer with a blocking young
/// collection, which does take the rest back; without a buffer there is nothing to void, and the thread opens a
/// new one only by allocating, so a count of zero is exact.
/// </summary>
public readonly struct AllocationMeter
{
    private readonly long _start;

    private AllocationMeter(long start) => _start = start;

    /// <summary>Bytes the thread allocated since <see cref="Start"/>; read it on the thread that started the meter.</summary>
#pragma warning disable RS0030 // the one place the runtime's count is read, after the buffer is retired
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - _start;

    public static AllocationMeter Start()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return new AllocationMeter(GC.GetAllocatedBytesForCurrentThread());
    }
#pragma warning restore RS0030
}
