using Redline.Engine.Paths;

/// <summary>
/// A side road as the player controller meets it: the component on a road fork (tagged "RoadFork") that knows the
/// side road's path and takes the car onto it or back. The controller remembers the last fork's side road and hands
/// it the car while the car is in the fork and when it reaches a side-road exit (tagged "SideRoadExit").
/// </summary>
public interface ISideRoad
{
    /// <summary>The side road's own path.</summary>
    SplinePath? Path { get; }

    /// <summary>Every physics step the car spends in the fork.</summary>
    void SideRoadStay(PlayerController player);

    /// <summary>The car reached the side road's exit.</summary>
    void SideRoadExit(PlayerController player);
}
