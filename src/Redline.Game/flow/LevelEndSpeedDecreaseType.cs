/// <summary>How the car loses speed behind the finish line.</summary>
public enum LevelEndSpeedDecreaseType
{
    Exponential = 1,
    Linear = 2,
}
