/// <summary>The haptics the game asks for. Success and Failure feel like Medium.</summary>
public enum VibrationType
{
    Vibrate = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
    Success = 4,
    Failure = 5,
}
