/// <summary>Which finish section a level uses, in the order of the scene's finishes.</summary>
public enum LevelEndType
{
    Default = 0,
    Escalator = 1,
    Uphill = 2,
    Dynamic = 3,
}
