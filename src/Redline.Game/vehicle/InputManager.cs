using Redline.Engine.Core;

/// <summary>
/// Measures the primary pointer's horizontal drag since it went down, in window pixels, while the player
/// drives. The speed model reads <see cref="touchDistance"/> and <see cref="screenCenter"/> every frame, so
/// this component must come before the car in the scene's update order.
/// </summary>
public sealed class InputManager : Component
{
    public float screenCenter;
    public float firstTouchHorizontalPosition;
    public float releaseHorizontalTouchPosition;
    public float currentHorizontalTouchPosition;
    public float touchDistance;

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
            return;
        }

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
}
