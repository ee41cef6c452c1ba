/// <summary>The kinds of thing the autoplay driver meets on the road, by what passing through one does to the run.</summary>
public enum AutoplayRouteEffectKind
{
    /// <summary>It can no longer act: shut, knocked over, collected.</summary>
    Gone = 0,

    /// <summary>One gate of a row: of the gates the car touches at once, only one applies its operation.</summary>
    Gate = 1,

    /// <summary>An operation on the speed, applied once when touched (finish chests).</summary>
    Speed = 2,

    /// <summary>Demands more than its value in speed and takes that much away; a slower car is stopped.</summary>
    Wall = 3,

    /// <summary>Ends the run when touched (pits, push and stunt obstacles).</summary>
    Crash = 4,

    /// <summary>Takes its value off the speed every physics step the car spends inside (slow zones).</summary>
    Drain = 5,

    /// <summary>Only worth collecting, for what it pays (money, chests, boost pickups).</summary>
    Reward = 6,

    /// <summary>Sets the speed to its value times the speed cap (bonus gates).</summary>
    RaiseToCap = 7,

    /// <summary>Where the run is won outright (the podium); the car should get there with speed to spare.</summary>
    Goal = 8,

    /// <summary>An operation on the speed divided by the car's endurance, applied once when touched (cones, barricades).</summary>
    Obstacle = 9,

    /// <summary>A jump that a car at least as fast as its value clears at no cost; a slower car fails it, which ends the run (ramps).</summary>
    Ramp = 10,
}
