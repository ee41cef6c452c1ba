using Redline.Engine.Core;
using Redline.Engine.Storage;

/// <summary>
/// The wheel trails the player owns, in the order they were bought, and the one selected. The list of
/// trails is authored with the scene; ownership and selection live only in the store.
/// </summary>
public sealed class TrailManager : Component
{
    public const string OPEN_TRAIL_LIST_KEY = "OpenTrailList";
    public const string CURRENT_TRAIL_ID_KEY = "CurrentTrailId";

    /// <summary>Trail 0 comes with the game.</summary>
    public const int DEFAULT_TRAIL_ID = 0;

    public List<WheelTrail> wheelTrails = [];

    /// <summary>
    /// Raised after a trail is selected, so the car's effects can take it up (they read
    /// <see cref="BringCurrentTrail"/>).
    /// </summary>
    public event Action? TrailSelected;

    /// <summary>The owned trail ids in buying order; a fresh install owns trail 0. Each read is a new array.</summary>
    public int[] OpenTrailList
    {
        get => Store.GetIntArray(OPEN_TRAIL_LIST_KEY, [DEFAULT_TRAIL_ID]);
        set => Store.SetIntArray(OPEN_TRAIL_LIST_KEY, value);
    }

    public int CurrentTrailId
    {
        get => Store.GetInt(CURRENT_TRAIL_ID_KEY, DEFAULT_TRAIL_ID);
        set => Store.SetInt(CURRENT_TRAIL_ID_KEY, value);
    }

    private KeyValueStore Store => GameContext.For(World).Store;

    /// <summary>The first authored trail with that id, or null.</summary>
    public WheelTrail? BringTrail(int id)
    {
        foreach (var trail in wheelTrails)
        {
            if (trail is not null && trail.trailID == id)
            {
                return trail;
            }
        }

        return null;
    }

    public WheelTrail? BringCurrentTrail() => BringTrail(CurrentTrailId);

    public bool IsOwnTrail(int id) => Array.IndexOf(OpenTrailList, id) >= 0;

    /// <summary>Adds the trail to the owned list; an id already there is listed again.</summary>
    public void OpenTrail(int id) => OpenTrailList = [.. OpenTrailList, id];

    public void SelectTrail(int id)
    {
        CurrentTrailId = id;
        TrailSelected?.Invoke();
    }
}
