using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;

/// <summary>
/// The bobbing, turning pointer arrow that shows the player where to tap. It bobs up and down and
/// spins about the vertical axis from its start; <see cref="ShowArrow"/> and <see cref="HideArrow"/>
/// only switch its mesh on and off, so the motion carries on unseen.
/// </summary>
public sealed class Arrow : Component
{
    public Ease ease = Ease.InOutSine;
    public Ease rotationEase = Ease.Linear;
    public float height = 0.5f;
    public float duration = 0.6f;
    public float rotationDuration = 1.5f;

    public void ShowArrow() => SetMeshEnabled(true);

    public void HideArrow() => SetMeshEnabled(false);

    protected override void Start()
    {
        Transform.TweenLocalPositionY(height, duration)
            .SetRelative()
            .SetEase(ease)
            .SetLoops(-1, LoopType.Yoyo);
        Transform.TweenLocalRotation(new System.Numerics.Vector3(0f, 180f, 0f), rotationDuration)
            .SetRelative()
            .SetEase(rotationEase)
            .SetLoops(-1, LoopType.Incremental);
    }

    private void SetMeshEnabled(bool enabled)
    {
        if (GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.Enabled = enabled;
        }
    }
}
