using Redline.Engine.Core;

/// <summary>
/// Pulls its object towards a target with an ever-growing speed, scaled by the car's current real
/// speed, so a pickup caught by the magnet always catches up with the car. It never stops by itself;
/// the pickup's own trigger collects it when it arrives.
/// </summary>
public sealed class MoveToTarget : Component
{
    public bool isActive;

    private Transform? _target;
    private float _maxSpeed;
    private float _currentSpeed;
    private PlayerMovement? _movement;

    public void Init(float speed, SceneObject? target)
    {
        _target = target?.Transform;
        _maxSpeed = speed;
        _movement = GameManager.Instance?.levelContents?.playerController?.playerMovement;
        isActive = true;
    }

    protected override void Update()
    {
        if (!isActive || _target is null || _target.SceneObject.IsDestroyed)
        {
            return;
        }

        var delta = World.Time.DeltaTime;
        _currentSpeed += MathF.Min(_maxSpeed * delta, _maxSpeed);
        var carSpeed = _movement?.realMovementSpeed ?? 1f;
        var toTarget = _target.Position - Transform.Position;
        var distance = toTarget.Length();
        if (distance <= 1e-5f)
        {
            return;
        }

        // Stop on the target rather than overshoot it and swing back and forth around the car.
        var step = MathF.Min(_currentSpeed * delta * carSpeed, distance);
        Transform.Position += toTarget / distance * step;
    }
}
