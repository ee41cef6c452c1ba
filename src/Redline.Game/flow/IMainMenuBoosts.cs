/// <summary>The menu's boost offers, refreshed when the player comes back from the shop.</summary>
public interface IMainMenuBoosts
{
    void Reset(bool isStartReset);
}
