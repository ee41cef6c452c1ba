/// <summary>Which of the car's wheels are inside a slow zone.</summary>
public enum CarInsideZone
{
    None = 0,
    Left = 1,
    Right = 2,
    Both = 3,
}
