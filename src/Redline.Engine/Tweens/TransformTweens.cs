/*
 * Starts tweens on a transform by handing the world's tween runner a getter, a setter, an end
 * value and a duration. Every method finds the runner through RunnerOf, directly or through
 * another overload, and returns the tween's handle for further settings. The delegates are static
 * and receive the transform as an argument, so they capture nothing. A tween writes its property
 * on each update, so two tweens on the same property overwrite each other.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tweens;

/// <summary>
/// Tweens of a transform's position, rotation and scale, run by the tween runner of the world the
/// transform's object lives in (it must be in one). Each tween has the transform as its target, so
/// <c>world.Tweens.Kill(transform)</c> stops them. Euler tweens interpolate the angles themselves, so they
/// can turn more than half a circle; relative ones add to the current angles.
/// </summary>
public static class TransformTweens
{
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        RunnerOf(transform).To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>
    /// The end is relative to the parent, so the motion is carried along when the parent moves.
    /// </summary>
    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        RunnerOf(transform).To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    /// <summary>
    /// The setter re-reads the position on each write and replaces X only, so tweens of Y and Z can
    /// run beside it and keep their own values.
    /// </summary>
    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) =>
        RunnerOf(transform).To(
            transform,
            static t => t.LocalPosition.X,
            static (t, x) => t.LocalPosition = t.LocalPosition with { X = x },
            end,
            duration);

    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) =>
        RunnerOf(transform).To(
            transform,
            static t => t.LocalPosition.Y,
            static (t, y) => t.LocalPosition = t.LocalPosition with { Y = y },
            end,
            duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        RunnerOf(transform).To(
            transform,
            static t => t.LocalPosition.Z,
            static (t, z) => t.LocalPosition = t.LocalPosition with { Z = z },
            end,
            duration);

    /// <summary>
    /// A quaternion holds an orientation and no count of turns, so an end of 360 degrees is the
    /// same as no turn; use the Euler overload for full spins.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        RunnerOf(transform).To(transform, static t => t.Rotation, static (t, q) => t.Rotation = q, end, duration);

    /// <summary>
    /// Angles are interpolated as plain numbers and turned into a rotation on each write. From 0 to
    /// 720 makes two full turns, while from 350 to 10 sweeps 340 degrees backward, not 20 forward.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endEuler, float duration) =>
        RunnerOf(transform).To(transform, static t => t.EulerAngles, static (t, e) => t.Rotation = MathX.Euler(e), endEuler, duration);

    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        RunnerOf(transform).To(transform, static t => t.LocalRotation, static (t, q) => t.LocalRotation = q, end, duration);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 endEuler, float duration) =>
        RunnerOf(transform).To(
            transform,
            static t => t.LocalEulerAngles,
            static (t, e) => t.LocalRotation = MathX.Euler(e),
            endEuler,
            duration);

    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        RunnerOf(transform).To(transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, end, duration);

    /// <summary>
    /// The punch is added to the scale found when the tween begins, and that scale is also where it
    /// ends. With a punch of 0.2, vibrato 10 and elasticity 1, progress 0.05 is the first peak, 0.2
    /// * 0.95 = +0.19, and progress 0.15 the first swing back, -0.2 * 0.85 = -0.17. Elasticity 0
    /// flattens the swings back to nothing.
    /// </summary>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(transform).Punch(transform, static t => t.LocalScale, static (t, s) => t.LocalScale = s, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Vibrato counts half-swings over the whole duration, so a longer punch swings more slowly.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        RunnerOf(transform).Punch(transform, static t => t.LocalPosition, static (t, p) => t.LocalPosition = p, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Here vibrato is a rate per second, unlike in the punches: 10 over 0.5 s makes 5 segments
    /// with 4 random offsets between the zero ends, faded to 0.8, 0.6, 0.4 and 0.2 of the strength.
    /// The whole local position is written from the start value plus the offset, so other movement
    /// of it during the shake is overwritten.
    /// </summary>
    public static Tween TweenShakePosition(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        RunnerOf(transform).Shake(
            transform,
            static t => t.LocalPosition,
            static (t, p) => t.LocalPosition = p,
            duration,
            strength,
            vibrato,
            randomness,
            fadeOut);

    /// <summary>
    /// Equal strength on all axes makes it the length of each offset before fading, in any
    /// direction including depth; pass a vector with a zero to keep an axis still.
    /// </summary>
    public static Tween TweenShakePosition(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        transform.TweenShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween TweenShakeRotation(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f,
        bool fadeOut = true) =>
        RunnerOf(transform).Shake(
            transform,
            static t => t.LocalEulerAngles,
            static (t, e) => t.LocalRotation = MathX.Euler(e),
            duration,
            strength,
            vibrato,
            randomness,
            fadeOut);

    /// <summary>Moves the world position through the waypoints; with <paramref name="orient"/> the transform faces along the path.</summary>
    public static Tween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool orient = false) =>
        RunnerOf(transform).Path(
            transform,
            static t => t.Position,
            static (t, p) => t.Position = p,
            waypoints,
            duration,
            orient ? static (t, q) => t.Rotation = q : null);

    /// <summary>
    /// Looked up when the tween is created, so a transform outside a world fails at the call and
    /// not on a later frame.
    /// </summary>
    private static TweenRunner RunnerOf(Transform transform) =>
        transform.SceneObject.World?.Tweens
        ?? throw new InvalidOperationException($"'{transform.SceneObject.Name}' is not in a world, so nothing can tween it.");
}
