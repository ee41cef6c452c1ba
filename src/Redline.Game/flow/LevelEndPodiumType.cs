/// <summary>Whether the podium grows with the player's podium reaches or stays the default one.</summary>
public enum LevelEndPodiumType
{
    Dynamic = 0,
    Default = 1,
}
