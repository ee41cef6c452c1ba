/// <summary>A money flight from the win panel to the wallet.</summary>
public interface ICurrencyAnimationController
{
    void Initialize(int amount);

    void PlayAnimation();
}
