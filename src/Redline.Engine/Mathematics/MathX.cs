using System.Numerics;

namespace Redline.Engine.Mathematics;

/// <summary>
/// Scalar, vector and rotation helpers in the engine's left-handed, +Y up, +Z forward, +X right space.
/// Angles are in degrees. <c>Euler(x, y, z)</c> applies z, then x, then y, so that
/// <c>Euler(0, 90, 0)</c> turns forward to right, <c>Euler(90, 0, 0)</c> turns forward to down and
/// <c>Euler(0, 0, 90)</c> turns right to up. Everything here is allocation-free and safe to call per step.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Up = new(0, 1, 0);

    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Right, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Up, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Forward, z * Deg2Rad);
        return qy * qx * qz;
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>
    /// Reads a rotation back as Euler angles, each in 0 … 360. At a pitch of ±90° the yaw and roll
    /// turn about the same axis; the roll then reads 0 and the yaw carries the whole turn.
    /// </summary>
    public static Vector3 ToEuler(Quaternion rotation)
    {
        // Double precision because near ±90° pitch yaw and roll hang on tiny matrix entries:
        // rounding them in float puts tenths of a degree of error into the round trip.
        double qx = rotation.X, qy = rotation.Y, qz = rotation.Z, qw = rotation.W;
        var norm = Math.Sqrt((qx * qx) + (qy * qy) + (qz * qz) + (qw * qw));
        if (norm < 1e-12)
        {
            return Vector3.Zero;
        }

        qx /= norm;
        qy /= norm;
        qz /= norm;
        qw /= norm;

        // Images of forward, right and up under R = Ry(y) Rx(x) Rz(z).
        var forwardX = 2d * ((qx * qz) + (qw * qy));
        var forwardY = 2d * ((qy * qz) - (qw * qx));
        var forwardZ = 1d - (2d * ((qx * qx) + (qy * qy)));
        var horizontal = Math.Sqrt((forwardX * forwardX) + (forwardZ * forwardZ));

        var x = Math.Atan2(-forwardY, horizontal);
        double y, z;
        if (horizontal > 1e-6)
        {
            y = Math.Atan2(forwardX, forwardZ);
            var rightY = 2d * ((qx * qy) + (qw * qz));
            var upY = 1d - (2d * ((qx * qx) + (qz * qz)));
            z = Math.Atan2(rightY, upY);
        }
        else
        {
            x = Math.CopySign(Math.PI / 2d, -forwardY);
            var rightX = 1d - (2d * ((qy * qy) + (qz * qz)));
            var rightZ = 2d * ((qx * qz) - (qw * qy));
            y = Math.Atan2(-rightZ, rightX);
            z = 0d;
        }

        return new Vector3(WrapDegrees(x), WrapDegrees(y), WrapDegrees(z));
    }

    /// <summary>Rotates a vector by a rotation.</summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 v) => Vector3.Transform(v, rotation);

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/> (clockwise seen from the axis tip, as the left-handed space has it).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), degrees * Deg2Rad);
    }

    /// <summary>The angle in degrees (0 … 180) between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // The relative rotation's vector part and scalar part give the half angle through atan2,
        // which stays exact near zero where acos of a dot product loses most of its digits.
        var relative = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sinHalf = new Vector3(relative.X, relative.Y, relative.Z).Length();
        return 2f * MathF.Atan2(sinHalf, MathF.Abs(relative.W)) * Rad2Deg;
    }

    /// <summary>The unsigned angle in degrees (0 … 180) between two vectors; 0 when either is zero.</summary>
    public static float Angle(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Cross(a, b).Length(), Vector3.Dot(a, b)) * Rad2Deg;

    /// <summary>
    /// The angle in degrees (−180 … 180) from <paramref name="from"/> to <paramref name="to"/>, positive when
    /// the turn is clockwise seen from the tip of <paramref name="axis"/>: <c>SignedAngle(forward, right, up) = 90</c>.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// The rotation that turns +Z to <paramref name="forward"/> and +Y as close to <paramref name="up"/> as it can.
    /// A zero forward gives the identity; a forward parallel to up turns forward the shortest way instead.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var forwardLengthSquared = forward.LengthSquared();
        if (forwardLengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = forward / MathF.Sqrt(forwardLengthSquared);
        var r = Vector3.Cross(up, f);
        var rightLengthSquared = r.LengthSquared();
        if (rightLengthSquared < 1e-12f)
        {
            return FromToRotation(Forward, f);
        }

        r /= MathF.Sqrt(rightLengthSquared);
        var u = Vector3.Cross(f, r);

        // Rows are the images of the basis vectors, which is the layout System.Numerics reads back.
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>The rotation that turns +Z to <paramref name="forward"/> with world up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    /// <summary>The shortest rotation that turns the direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var fromLengthSquared = from.LengthSquared();
        var toLengthSquared = to.LengthSquared();
        if (fromLengthSquared < 1e-12f || toLengthSquared < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var a = from / MathF.Sqrt(fromLengthSquared);
        var b = to / MathF.Sqrt(toLengthSquared);
        var dot = Vector3.Dot(a, b);
        if (dot < -0.999999f)
        {
            // Opposite directions: any axis at right angles serves; prefer one in the horizontal plane.
            var axis = Vector3.Cross(Up, a);
            if (axis.LengthSquared() < 1e-12f)
            {
                axis = Vector3.Cross(Right, a);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> by at most <paramref name="maxDegrees"/>,
    /// never past it; a negative step turns away.
    /// </summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle < 1e-4f)
        {
            return to;
        }

        return SlerpUnclamped(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to 0 … 1.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        var blended = new Quaternion(
            a.X + ((b.X - a.X) * t),
            a.Y + ((b.Y - a.Y) * t),
            a.Z + ((b.Z - a.Z) * t),
            a.W + ((b.W - a.W) * t));
        return Quaternion.Normalize(blended);
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0 … 1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0 … 1 extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        a = Quaternion.Normalize(a);
        b = Quaternion.Normalize(b);
        var cos = Quaternion.Dot(a, b);
        if (cos < 0f)
        {
            b = Quaternion.Negate(b);
            cos = -cos;
        }

        float wa, wb;
        if (cos > 0.9999f)
        {
            // Nearly equal: the arc is a straight line to within float precision.
            wa = 1f - t;
            wb = t;
        }
        else
        {
            var theta = MathF.Acos(cos);
            var sin = MathF.Sin(theta);
            wa = MathF.Sin((1f - t) * theta) / sin;
            wb = MathF.Sin(t * theta) / sin;
        }

        return Quaternion.Normalize(new Quaternion(
            (wa * a.X) + (wb * b.X),
            (wa * a.Y) + (wb * b.Y),
            (wa * a.Z) + (wb * b.Z),
            (wa * a.W) + (wb * b.W)));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0 … 1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0 … 1; 0 when a equals b.</summary>
    public static double InverseLerp(double a, double b, double value)
    {
        if (a == b)
        {
            return 0d;
        }

        return Math.Clamp((value - a) / (b - a), 0d, 1d);
    }

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        var difference = target - current;
        if (MathF.Abs(difference) <= maxDelta)
        {
            return target;
        }

        return current + (MathF.Sign(difference) * maxDelta);
    }

    /// <summary>Steps <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var difference = target - current;
        var distance = difference.Length();
        if (distance <= maxDistance || distance == 0f)
        {
            return target;
        }

        return current + (difference / distance * maxDistance);
    }

    /// <summary>Wraps t into 0 … length (length excluded), also for negative t.</summary>
    public static float Repeat(float t, float length)
    {
        var r = t - (MathF.Floor(t / length) * length);
        return r >= length ? 0f : r;
    }

    /// <summary>Bounces t back and forth between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>The shortest signed turn in degrees (−180 … 180] from one angle to another.</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Interpolates between two angles in degrees the short way round, t clamped to 0 … 1.</summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary>
    /// Moves toward a target like a critically damped spring that takes about <paramref name="smoothTime"/>
    /// seconds to get there, never overshooting. <paramref name="velocity"/> is the caller's state between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var reachable = current - change;

        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = reachable + ((change + temp) * decay);

        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>The vector form of <see cref="SmoothDamp(float, float, ref float, float, float, float)"/>; <paramref name="maxSpeed"/> limits the speed of approach.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        if (deltaTime <= 0f)
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);

        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var reachable = current - change;

        var temp = (velocity + (omega * change)) * deltaTime;
        velocity = (velocity - (omega * temp)) * decay;
        var output = reachable + ((change + temp) * decay);

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            output = target;
            velocity = Vector3.Zero;
        }

        return output;
    }

    /// <summary>True when two floats differ by no more than rounding would explain.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The part of <paramref name="vector"/> that lies in the plane with the given normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal)
    {
        var lengthSquared = planeNormal.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return vector;
        }

        return vector - (planeNormal * (Vector3.Dot(vector, planeNormal) / lengthSquared));
    }

    /// <summary>The vector shortened to at most <paramref name="maxLength"/>, direction kept.</summary>
    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        if (lengthSquared <= maxLength * maxLength)
        {
            return vector;
        }

        return vector * (maxLength / MathF.Sqrt(lengthSquared));
    }

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    private static float WrapDegrees(double radians) => Repeat((float)(radians * (180d / Math.PI)), 360f);

    // exp(-x) to within a fraction of a percent for the small steps a frame gives, without calling Exp.
    private static float SpringDecay(float x) => 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
}
