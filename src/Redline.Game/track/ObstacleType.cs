/// <summary>What kind of breakable obstacle a <see cref="Cone"/> stands for; informational only.</summary>
public enum ObstacleType
{
    Cone = 0,
    Barricade = 1,
    Wall = 2,
}
