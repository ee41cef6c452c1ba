using Redline.Engine.Core;
using Redline.Engine.Effects;

/// <summary>
/// The confetti of the finish: an object that stays inactive until the win, when activating it moves it to
/// where the car is and bursts every particle system under it once.
/// </summary>
public sealed class ConfettiEffect : Component
{
    /// <summary>What the confetti bursts around (the car); it stays where it was built without one.</summary>
    public Transform? follow;

    private readonly List<ParticleSystem> _systems = [];

    protected override void OnEnable()
    {
        if (follow is not null)
        {
            Transform.SetPositionAndRotation(follow.Position, follow.Rotation);
        }

        _systems.Clear();
        SceneObject.GetComponentsInChildren(_systems);
        foreach (var system in _systems)
        {
            system.Play(false);
        }
    }
}
