using Redline.Engine.Core;
using Redline.Engine.Mathematics;

/// <summary>
/// The ribbon across the finish line, made of two halves hinged at the posts. Its one blend shape (index 0) is
/// the cut amount, 0 (whole, the halves meet in the middle) to 100 (cut: the halves have swung forward, drooped
/// and shrunk back toward the posts). Setting the weight poses the halves at once.
/// </summary>
public sealed class FinishRibbon : Component
{
    public const int CUT_SHAPE = 0;
    public const float MAX_WEIGHT = 100f;

    private const float DROOP_DEGREES = 75f;
    private const float SWING_DEGREES = 55f;
    private const float SHRINK = 0.45f;

    /// <summary>Hinged at the left post; its ribbon runs along its local +X.</summary>
    public Transform? leftHalf;

    /// <summary>Hinged at the right post, inside a parent turned about so its ribbon also runs along its local +X, to the middle.</summary>
    public Transform? rightHalf;

    private float _cut;

    public int BlendShapeCount => 1;

    public float GetBlendShapeWeight(int index) => index == CUT_SHAPE ? _cut : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index != CUT_SHAPE)
        {
            return;
        }

        _cut = weight;
        var t = MathX.Clamp01(weight / MAX_WEIGHT);
        Pose(leftHalf, t, 1f);
        Pose(rightHalf, t, -1f);
    }

    private static void Pose(Transform? half, float t, float side)
    {
        if (half is null)
        {
            return;
        }

        // Each half swings forward (away from the car) about its post and droops toward the road.
        half.LocalRotation = MathX.Euler(0f, -side * SWING_DEGREES * t, -DROOP_DEGREES * t);
        var scale = half.LocalScale;
        half.LocalScale = scale with { X = 1f - (SHRINK * t) };
    }
}
