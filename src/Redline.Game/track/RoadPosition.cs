/// <summary>The lane a road object stands in.</summary>
public enum RoadPosition
{
    Center = 0,
    Left = 1,
    Right = 2,
}
