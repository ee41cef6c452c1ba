/*
 * Turns the pointer into a direction and a 0 to 1 strength, once per Update. A press moves the
 * widget under the pointer and shows it, Follow derives the outputs from the offset to the
 * widget's centre during the hold, and letting go hides it again. The _mouseDown flag carries the
 * drag from frame to frame.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;
using Redline.Engine.UI;

/// <summary>
/// An on-screen joystick that appears where a touch begins and follows it while held. Distances are in canvas
/// units (the reference layout's pixels). The knob (<see cref="handle"/>) is a child anchored at the widget's
/// centre. Nothing in the game's steering reads it.
/// </summary>
public sealed class JoystickController : Component
{
    public bool isDynamic;
    public float dynamicSnapOffset;
    public CanvasGroup? canvasGroup;
    public RectTransform? handle;
    public float radius = 100f;
    private bool _mouseDown;

    public Vector2 MoveDirection { get; private set; }

    public Vector2 RotationDirection { get; private set; }

    public float Lerp { get; private set; }

    /// <summary>
    /// Touches only the canvas group, so Update keeps running while the widget is hidden and can
    /// catch the next press.
    /// </summary>
    public void SetActive(bool value)
    {
        if (canvasGroup is null)
        {
            return;
        }

        canvasGroup.Alpha = value ? 1f : 0f;
        canvasGroup.Interactable = value;
        canvasGroup.BlocksRaycasts = value;
    }

    protected override void Update()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = rect?.FindRootCanvas();
        if (rect is null || canvas is null)
        {
            return;
        }

        var pointer = World.Input.Pointer;
        var touch = canvas.Scaler.ScreenToCanvas(pointer.Position);
        if (pointer.Began)
        {
            rect.CanvasPosition = touch;
            SetActive(true);
            _mouseDown = true;
        }

        if (_mouseDown && pointer.Held)
        {
            Follow(rect, touch);
        }

        // RotationDirection is not cleared here, so it keeps the last heading after release.
        if (_mouseDown && !pointer.Held)
        {
            _mouseDown = false;
            MoveDirection = Vector2.Zero;
            Lerp = 0f;
            handle?.AnchoredPosition = Vector2.Zero;
            SetActive(false);
        }
    }

    private void Follow(RectTransform rect, Vector2 touch)
    {
        var center = rect.CanvasPosition;
        var offset = touch - center;
        var distance = offset.Length();
        // Avoids dividing by zero when the touch is on the centre, as in the frame of the press.
        var direction = distance > 1e-6f ? offset / distance : Vector2.Zero;
        Lerp = radius > 0f ? MathX.Clamp01(distance / radius) : 0f;
        MoveDirection = direction * Lerp;
        if (!MathX.Approximately(distance, 0f))
        {
            RotationDirection = MoveDirection;
        }

        handle?.AnchoredPosition = radius * MoveDirection;
        if (isDynamic && distance > radius + dynamicSnapOffset)
        {
            // Lerp is 1 here for a positive radius and non-negative offset, so MoveDirection has
            // unit length: with radius 100, offset 20 and distance 150 the widget moves 30,
            // leaving 120.
            rect.CanvasPosition = center + (MoveDirection * (distance - radius - dynamicSnapOffset));
        }
    }
}
