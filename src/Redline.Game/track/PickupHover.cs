using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

/// <summary>Turns a pickup's model slowly about the vertical and bobs it up and down, so it reads as something to take.</summary>
public sealed class PickupHover : Component
{
    public float degreesPerSecond = 90f;
    public float bobHeight = 0.15f;
    public float bobsPerSecond = 0.8f;
    private Vector3 _origin;
    private float _time;

    protected override void Start() => _origin = Transform.LocalPosition;

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        Transform.LocalRotation = MathX.Euler(0f, _time * degreesPerSecond, 0f);
        Transform.LocalPosition = _origin + new Vector3(0f, bobHeight * MathF.Sin(_time * bobsPerSecond * MathF.Tau), 0f);
    }
}
