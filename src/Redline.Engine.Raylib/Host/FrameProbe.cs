using Redline.Engine.Diagnostics;
using Redline.Engine.Raylib.Rendering;

namespace Redline.Engine.Raylib.Host;

/// <summary>
/// Records the cost of each frame (update and drawing, in real milliseconds), the managed
/// bytes the main thread allocates once a warm-up period has passed and, given the 3D renderer,
/// the triangles and draw calls of each frame, for the frame benchmark.
/// A new active scene (the game's boot goes through a loading screen) starts the warm-up again,
/// so loading is never counted as the steady frame. Storage is reserved up front so recording allocates nothing.
/// </summary>
public sealed class FrameProbe
{
    private readonly double[] _frameMs;
    private readonly int[] _triangles;
    private readonly double _warmUpSeconds;
    private readonly RaylibRenderer? _renderer;
    private AllocationMeter _allocations;
    private long _allocated;
    private int _count;
    private int _maxDrawCalls;
    private bool _warmedUp;
    private object? _scene;
    private double _warmUpFrom;

    public FrameProbe(double warmUpSeconds, RaylibRenderer? renderer = null, int capacity = 1 << 17)
    {
        _warmUpSeconds = warmUpSeconds;
        _renderer = renderer;
        _frameMs = new double[capacity];
        _triangles = new int[capacity];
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
            _maxDrawCalls = 0;
            _warmUpFrom = elapsedSeconds;
        }

        if (!_warmedUp)
        {
            if (elapsedSeconds - _warmUpFrom < _warmUpSeconds)
            {
                return;
            }

            _warmedUp = true;
            _allocations = AllocationMeter.Start();
            return;
        }

        if (_count < _frameMs.Length)
        {
            var stats = _renderer?.Stats ?? default;
            _triangles[_count] = stats.Triangles;
            _maxDrawCalls = Math.Max(_maxDrawCalls, stats.DrawCalls);
            _frameMs[_count++] = frameSeconds * 1000.0;
        }

        _allocated = _allocations.Bytes;
    }

    public double MedianMilliseconds => Percentile(0.5);

    public double P99Milliseconds => Percentile(0.99);

    /// <summary>The median of the triangles the 3D renderer submitted per recorded frame; 0 without a renderer.</summary>
    public int MedianTriangles => NearestRank(_triangles.AsSpan(0, _count), 0.5);

    /// <summary>The most draw calls the 3D renderer issued in one recorded frame; 0 without a renderer.</summary>
    public int MaxDrawCalls => _maxDrawCalls;

    /// <summary>Managed bytes allocated per recorded frame after the warm-up.</summary>
    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (double)_allocated / _count;

    /// <summary>The given fraction (0 … 1) of the recorded frame costs, nearest rank; 0 with no frames.</summary>
    public double Percentile(double fraction) => NearestRank(_frameMs.AsSpan(0, _count), fraction);

    private static T NearestRank<T>(ReadOnlySpan<T> values, double fraction)
        where T : struct
    {
        if (values.IsEmpty)
        {
            return default;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
