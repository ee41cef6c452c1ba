/// <summary>The two upgrades: the car's starting speed and the money per pickup.</summary>
public enum IncrementalType
{
    Undefined = 0,
    Speed = 1,
    Income = 2,
}
