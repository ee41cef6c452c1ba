/// <summary>A wall across the finish road: how far behind the end of the level's road it stands and the speed it demands.</summary>
public readonly record struct LevelFinishWall(float Distance, int RequiredSpeed)
{
    public const int MAX_REQUIRED_SPEED = 100_000;

    public static LevelFinishWall Read(LevelFields fields, float lastDistance)
    {
        var wall = new LevelFinishWall(
            fields.RequiredNumber("distance", 0f, lastDistance),
            fields.RequiredInt("requiredSpeed", 1, MAX_REQUIRED_SPEED));
        fields.Finish("a finish wall");
        return wall;
    }
}
