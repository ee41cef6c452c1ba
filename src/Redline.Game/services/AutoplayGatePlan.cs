using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Paths;

/// <summary>
/// The driver's map of a level's gates: each gate's distance along the road and its offset across it,
/// gathered once when the level starts and grouped into rows of gates that stand side by side. For the
/// next row ahead it picks where the car should be: in the gate whose operation leaves the most speed,
/// or in a gap between gates when every gate would cost speed. A hidden operation counts as no change.
/// Choosing allocates nothing.
/// </summary>
public sealed class AutoplayGatePlan
{
    /// <summary>How far the car may stray from the centre line.</summary>
    public const float LANE_HALF_WIDTH = 4f;

    /// <summary>Gates whose distances differ by less than this stand in one row.</summary>
    public const float ROW_SPAN = 2f;

    private const float GAP_CLEARANCE = (GateTemplate.PANEL_WIDTH * 0.5f) + 0.9f + 0.3f;
    private const float GAP_STEP = 0.25f;

    private readonly Gate[] _gates;
    private readonly float[] _distances;
    private readonly float[] _laterals;

    // Row r holds gates _rowStarts[r] up to (not including) _rowStarts[r + 1].
    private readonly int[] _rowStarts;

    public AutoplayGatePlan(Gate[] gates, float[] distances, float[] laterals)
    {
        var order = new int[gates.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        _distances = (float[])distances.Clone();
        Array.Sort(_distances, order);
        _gates = new Gate[gates.Length];
        _laterals = new float[gates.Length];
        for (var i = 0; i < order.Length; i++)
        {
            _gates[i] = gates[order[i]];
            _laterals[i] = laterals[order[i]];
        }

        var starts = new List<int>();
        for (var i = 0; i < _distances.Length; i++)
        {
            if (i == 0 || _distances[i] - _distances[starts[^1]] >= ROW_SPAN)
            {
                starts.Add(i);
            }
        }

        starts.Add(_distances.Length);
        _rowStarts = [.. starts];
    }

    public int RowCount => _rowStarts.Length - 1;

    /// <summary>Every active gate in the loaded scenes, measured against <paramref name="road"/>.</summary>
    public static AutoplayGatePlan Collect(World world, SplinePath road)
    {
        var found = new List<Gate>();
        world.FindObjectsOfType(found);
        var gates = found.ToArray();
        var distances = new float[gates.Length];
        var laterals = new float[gates.Length];
        for (var i = 0; i < gates.Length; i++)
        {
            var position = gates[i].Transform.Position;
            var sample = road.Project(position);
            distances[i] = (float)road.DistanceAtPercent(sample.Percent);
            laterals[i] = Vector3.Dot(position - sample.Position, sample.Right);
        }

        return new AutoplayGatePlan(gates, distances, laterals);
    }

    /// <summary>
    /// Where across the road the car, <paramref name="carDistance"/> metres along it at <paramref name="speed"/>, should
    /// be for the next row of gates it has not passed; <paramref name="current"/> when none is left.
    /// </summary>
    public float ChooseLateral(double carDistance, float speed, float speedCap, bool limitSpeed, float current)
    {
        var row = NextRow(carDistance);
        if (row < 0)
        {
            return current;
        }

        var start = _rowStarts[row];
        var end = _rowStarts[row + 1];
        var best = current;
        var bestSpeed = float.NegativeInfinity;
        for (var i = start; i < end; i++)
        {
            var gate = _gates[i];
            if (!gate.isActive)
            {
                continue;
            }

            var after = gate.isSurpriseGate ? speed : Clamp(PlayerMovement.ApplyOperator(speed, gate.boostValue, gate.boostOperator), speedCap, limitSpeed);
            Consider(_laterals[i], after, current, ref best, ref bestSpeed);
        }

        for (var x = -LANE_HALF_WIDTH; x <= LANE_HALF_WIDTH + 1e-3f; x += GAP_STEP)
        {
            if (IsGap(x, start, end))
            {
                Consider(x, speed, current, ref best, ref bestSpeed);
            }
        }

        return Math.Clamp(best, -LANE_HALF_WIDTH, LANE_HALF_WIDTH);
    }

    private static float Clamp(float speed, float cap, bool limit) => limit ? Math.Clamp(speed, 0f, cap) : Math.Max(speed, 0f);

    /// <summary>A better speed wins; between equal ones, the place nearer the car.</summary>
    private static void Consider(float lateral, float after, float current, ref float best, ref float bestSpeed)
    {
        if (after > bestSpeed + 1e-3f || (MathF.Abs(after - bestSpeed) <= 1e-3f && MathF.Abs(lateral - current) < MathF.Abs(best - current)))
        {
            best = lateral;
            bestSpeed = after;
        }
    }

    private int NextRow(double carDistance)
    {
        for (var r = 0; r < RowCount; r++)
        {
            if (_distances[_rowStarts[r + 1] - 1] < carDistance)
            {
                continue;
            }

            for (var i = _rowStarts[r]; i < _rowStarts[r + 1]; i++)
            {
                if (_gates[i].isActive)
                {
                    return r;
                }
            }
        }

        return -1;
    }

    private bool IsGap(float x, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            if (_gates[i].isActive && MathF.Abs(x - _laterals[i]) < GAP_CLEARANCE)
            {
                return false;
            }
        }

        return true;
    }
}
