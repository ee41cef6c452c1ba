using Redline.Engine.Core;
using Redline.Engine.Effects;
using Redline.Engine.Physics;
using Redline.Engine.Tweens;

/// <summary>
/// A money chest by the road that opens as the car passes through its trigger. It gives no money itself.
/// Its "Open" animation swings the lid up about its hinge at the back and bursts out a shower of notes.
/// </summary>
public sealed class CurrencyChest : Component
{
    public const float OPEN_ANGLE = 110f;
    public const float OPEN_DURATION = 0.45f;

    /// <summary>The lid's hinge; the lid itself reaches forward (−Z) from it.</summary>
    public Transform? lid;
    public ParticleSystem? moneyBurst;
    private bool _opened;

    public bool IsOpen => _opened;

    public void PlayAnimation()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        lid?.TweenLocalRotation(new System.Numerics.Vector3(OPEN_ANGLE, 0f, 0f), OPEN_DURATION).SetEase(Ease.OutBack);
        moneyBurst?.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(PlayerController.PLAYER_TAG))
        {
            PlayAnimation();
        }
    }
}
