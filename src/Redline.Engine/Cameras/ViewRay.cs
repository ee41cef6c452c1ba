using System.Numerics;

namespace Redline.Engine.Cameras;

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>, as cast from the screen into the world.</summary>
public readonly record struct ViewRay(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}
