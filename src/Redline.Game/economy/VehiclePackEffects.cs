using System.Numerics;

/// <summary>
/// How the car's effects fit a pack's cars: the sizes of the landing burst and the boost auras against
/// their authored size, where the speed shown above the car sits, and, for tall cars, the menu view's
/// framing. A value left out keeps the authored one.
/// </summary>
public sealed class VehiclePackEffects
{
    public float landingScale = 1f;
    public float shieldScale = 1f;
    public float magnetScale = 1f;

    /// <summary>Added to the speed indicator's authored place above the car.</summary>
    public Vector3 speedIndicatorOffset;

    /// <summary>Height and depth of the menu camera's follow offset and height of its aim offset; null keeps the recorded value.</summary>
    public float? menuCameraFollowHeight;
    public float? menuCameraFollowDepth;
    public float? menuCameraAimHeight;
}
