using Redline.Engine.Cameras;
using Redline.Engine.Core;

/// <summary>
/// Pins chosen axes of its view's position, after the view has placed itself behind its target and
/// before it aims: to constants, or to the same axes of another object's world position.
/// Sits on the view's object; an unlocked axis keeps the value the view gave it.
/// </summary>
public sealed class LockCameraAxis : Component, IViewRigExtension
{
    public LockType lockType;
    public bool lockX;
    public bool lockY;
    public bool lockZ;
    public float xPosition;
    public float yPosition;
    public float zPosition;
    public Transform? targetTransform;

    public void PostPositioning(ViewRig rig, ref ViewState state, float deltaTime)
    {
        var position = state.Position;
        var target = targetTransform is { SceneObject.IsDestroyed: false } t ? t.Position : position;
        if (lockX)
        {
            position.X = Locked(xPosition, target.X);
        }

        if (lockY)
        {
            position.Y = Locked(yPosition, target.Y);
        }

        if (lockZ)
        {
            position.Z = Locked(zPosition, target.Z);
        }

        state.Position = position;
    }

    protected override void OnEnable() => GetComponent<ViewRig>()?.AddExtension(this);

    protected override void OnDestroy() => GetComponent<ViewRig>()?.RemoveExtension(this);

    private float Locked(float constant, float fromTarget) => lockType switch
    {
        LockType.Constant => constant,
        LockType.Transform => fromTarget,
        _ => 0f,
    };
}
