using System.Numerics;
using Redline.Engine.Mathematics;

namespace Template;

/// <summary>Small vector and angle helpers for placing and turning things.</summary>
public static class VectorUtilities
{
    private const float RADIANS_TO_DEGREES = 57.29578f;

    public static Vector3 Direction(Vector3 from, Vector3 to) => to - from;

    /// <summary>The heading of <paramref name="to"/> seen from <paramref name="from"/> about an axis, in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to, Axis axis)
    {
        var d = to - from;
        return axis switch
        {
            Axis.X => MathF.Atan2(d.Z, d.Y) * RADIANS_TO_DEGREES,
            Axis.Y => MathF.Atan2(d.X, d.Z) * RADIANS_TO_DEGREES,
            Axis.Z => MathF.Atan2(d.X, d.Y) * RADIANS_TO_DEGREES,
            _ => 0f,
        };
    }

    /// <summary>
    /// Clamps an angle read in 0 … 360 into a range that may straddle 0 (such as −30 … 30). An angle outside the
    /// range is first moved by a full turn toward it; one still outside goes to the nearer bound round the circle.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle >= min && angle <= max)
        {
            return angle;
        }

        if (min < 0f && max > 0f)
        {
            angle -= 360f;
        }
        else if (min > 0f)
        {
            angle += 360f;
        }

        if (angle < min || angle > max)
        {
            var toMin = MathF.Abs(MathX.DeltaAngle(angle, min));
            var toMax = MathF.Abs(MathX.DeltaAngle(angle, max));
            return toMin < toMax ? min : max;
        }

        return angle;
    }

    /// <summary>A vector whose x, y and z are the components of <paramref name="source"/> named by the three axes.</summary>
    public static Vector3 SwapAxis(Vector3 source, Axis xSource, Axis ySource, Axis zSource) =>
        new(Component(source, xSource), Component(source, ySource), Component(source, zSource));

    private static float Component(Vector3 v, Axis axis) => axis switch
    {
        Axis.X => v.X,
        Axis.Y => v.Y,
        Axis.Z => v.Z,
        _ => 0f,
    };
}
