/// <summary>What changed the car's speed, so the systems that react to a change can tell a gate from a wall.</summary>
public enum SpeedChangeCause
{
    /// <summary>Anything without a reaction of its own: zones, boosts, the finish, the level-end deceleration.</summary>
    Other,

    /// <summary>The speed upgrade set the starting speed.</summary>
    Upgrade,

    /// <summary>The car passed a gate.</summary>
    Gate,

    /// <summary>The car hit an obstacle.</summary>
    Obstacle,

    /// <summary>The car hit a wall, breaking it or crashing into it.</summary>
    Wall,

    /// <summary>The car drove into a chest behind the finish line.</summary>
    Chest,
}
