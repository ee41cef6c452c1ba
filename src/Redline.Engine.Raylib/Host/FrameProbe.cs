namespace Redline.Engine.Raylib.Host;

/// <summary>
/// Records the cost of each frame (update and drawing, in real milliseconds) and the managed
/// bytes the main thread allocates once a warm-up period has passed, for the frame benchmark.
/// A new active scene (the game's boot goes through a loading screen) starts the warm-up again,
/// so loading is never counted as the steady frame. Storage is reserved up front so recording allocates nothing.
/// </summary>
public sealed class FrameProbe
{
    private readonly double[] _frameMs;
    private readonly double _warmUpSeconds;
    private long _allocatedAtWarmUp;
    private long _allocatedAtEnd;
    private int _count;
    private bool _warmedUp;
    private object? _scene;
    private double _warmUpFrom;

    public FrameProbe(double warmUpSeconds, int capacity = 1 << 17)
    {
        _warmUpSeconds = warmUpSeconds;
        _frameMs = new double[capacity];
    }

    /// <summary>Frames recorded after the warm-up.</summary>
    public int Count => _count;

    /// <summary>Called by the host after every frame with the frame's cost, the run's elapsed time and the active scene.</summary>
    public void Record(double frameSeconds, double elapsedSeconds, object? activeScene = null)
    {
        if (!ReferenceEquals(activeScene, _scene))
        {
            _scene = activeScene;
            _warmedUp = false;
            _count = 0;
            _warmUpFrom = elapsedSeconds;
        }

        if (!_warmedUp)
        {
            if (elapsedSeconds - _warmUpFrom < _warmUpSeconds)
            {
                return;
            }

            _warmedUp = true;
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            return;
        }

        if (_count < _frameMs.Length)
        {
            _frameMs[_count++] = frameSeconds * 1000.0;
        }

        _allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double P99Milliseconds => Percentile(0.99);

    /// <summary>Managed bytes allocated per recorded frame after the warm-up.</summary>
    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (double)(_allocatedAtEnd - _allocatedAtWarmUp) / _count;

    /// <summary>The given fraction (0 … 1) of the recorded frame costs, nearest rank; 0 with no frames.</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
        {
            return 0;
        }

        var sorted = _frameMs.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }
}
