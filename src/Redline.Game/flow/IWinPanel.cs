/// <summary>
/// What the panel switcher needs of a result panel: the podium flag it sets before showing it.
/// The ordinary and the special-level win panels implement it.
/// </summary>
public interface IWinPanel
{
    bool IsReachedPodium { get; set; }
}
