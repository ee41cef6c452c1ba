/*
 * Copies the camera's position and derives its three axes once, at construction, so later camera
 * changes do not reach an existing view.
 */
using System.Numerics;
using Redline.Engine.Cameras;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>The camera of the frame being drawn, in the engine's world space.</summary>
internal readonly struct FrameView
{
    /// <summary>
    /// A default FrameView skips this constructor, leaving every axis zero.
    /// </summary>
    public FrameView(OutputCamera camera)
    {
        Position = camera.Position;
        Forward = MathX.Rotate(camera.Rotation, MathX.Forward);
        Right = MathX.Rotate(camera.Rotation, MathX.Right);
        Up = MathX.Rotate(camera.Rotation, MathX.Up);
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }
}
