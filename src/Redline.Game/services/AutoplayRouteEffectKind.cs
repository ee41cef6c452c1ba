/// <summary>
/// The kinds of thing the autoplay driver meets on the road, by how passing through one counts for the run; what
/// each does to the speed is the object's own rule (<see cref="ISpeedEffect"/>).
/// </summary>
public enum AutoplayRouteEffectKind
{
    /// <summary>It can no longer act: shut, knocked over, collected.</summary>
    Gone = 0,

    /// <summary>One gate of a row: of the gates the car touches at once, only one applies its operation.</summary>
    Gate = 1,

    /// <summary>
    /// Changes the speed once when touched (cones, barricades, finish chests); a gain is counted only when the car
    /// surely drives through it.
    /// </summary>
    Speed = 2,

    /// <summary>Changes the speed as soon as the car touches it, gain or loss (walls, bonus gates).</summary>
    Hit = 3,

    /// <summary>Ends the run when touched (pits, push and stunt obstacles).</summary>
    Crash = 4,

    /// <summary>Changes the speed every physics step the car spends inside (slow zones).</summary>
    Along = 5,

    /// <summary>Only worth collecting, for what it pays (money, chests, boost pickups).</summary>
    Reward = 6,

    /// <summary>Where the run is won outright (the podium); the car should get there with speed to spare.</summary>
    Goal = 7,

    /// <summary>A jump that a car at least as fast as its requirement clears at no cost; a slower car fails it, which ends the run (ramps).</summary>
    Ramp = 8,
}
