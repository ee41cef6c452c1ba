using Redline.Engine.Core;
using Redline.Engine.Input;

/// <summary>
/// Measures the primary pointer's horizontal drag since it went down, in window pixels, while the player
/// drives. The speed model reads <see cref="touchDistance"/> and <see cref="screenCenter"/> every frame, so
/// this component must come before the car in the scene's update order.
/// On the desktop the arrow keys, A and D, and a gamepad's left stick steer too: <see cref="steerAxis"/> is their
/// steering value, −1 … 1, which the speed model uses as the swerve while no drag is held.
/// </summary>
public sealed class InputManager : Component
{
    public float screenCenter;
    public float firstTouchHorizontalPosition;
    public float releaseHorizontalTouchPosition;
    public float currentHorizontalTouchPosition;
    public float touchDistance;

    /// <summary>The keys' or the stick's steering this frame while playing: −1 full left … 1 full right; 0 without either.</summary>
    public float steerAxis;

    /// <summary>Called by the game controller; the component needs nothing set up.</summary>
    public void Init()
    {
    }

    protected override void Awake()
    {
        var half = World.Input.ScreenSize.X * 0.5f;
        screenCenter = half;
        firstTouchHorizontalPosition = half;
        releaseHorizontalTouchPosition = half;
        currentHorizontalTouchPosition = half;
    }

    protected override void Update()
    {
        // A desktop window can be resized; steering is scaled by the width the player sees now.
        screenCenter = World.Input.ScreenSize.X * 0.5f;
        if (GameManager.Instance is not { Playmode: true })
        {
            touchDistance = 0f;
            steerAxis = 0f;
            return;
        }

        steerAxis = SteerAxis(World.Input);
        var pointer = World.Input.Pointer;
        var x = pointer.Position.X;
        if (pointer.Began)
        {
            firstTouchHorizontalPosition = x;
            currentHorizontalTouchPosition = x;
            touchDistance = 0f;
        }

        if (pointer.Held)
        {
            currentHorizontalTouchPosition = x;
            touchDistance = x - firstTouchHorizontalPosition;
        }

        if (pointer.Ended)
        {
            releaseHorizontalTouchPosition = x;
            currentHorizontalTouchPosition = x;
            touchDistance = 0f;
        }
    }

    /// <summary>Keys win over the stick; both directions held cancel out.</summary>
    private static float SteerAxis(IInputSource input)
    {
        var right = input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D);
        var left = input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A);
        if (right || left)
        {
            return (right ? 1f : 0f) - (left ? 1f : 0f);
        }

        var stick = input.GamepadLeftX;
        return float.IsFinite(stick) ? Math.Clamp(stick, -1f, 1f) : 0f;
    }
}
