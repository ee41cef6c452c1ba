using Redline.Engine.Core;
using Redline.Engine.Effects;

/// <summary>
/// A small animated scene of one boost in the showroom's boosts stage: reset to rest, played while its card is
/// shown, and a confetti burst when the boost is bought. The magnet's preview is this base as it is.
/// </summary>
public class BoostPreview : Component
{
    public ParticleSystem? ConfettiParticle;
    public BoostType BoostType;

    public virtual void Reset()
    {
    }

    public virtual void PlaySelectAnimation()
    {
    }

    public virtual void PlayBuyAnimation() => ConfettiParticle?.Play();
}
