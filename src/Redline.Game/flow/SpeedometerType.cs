/// <summary>Which speedometers the level shows.</summary>
public enum SpeedometerType
{
    Overhead = 1,
    Bar = 2,
    Both = 3,
}
