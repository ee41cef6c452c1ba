/// <summary>A money chest on the finish road: where it stands, the money it pays and the speed it costs.</summary>
public readonly record struct LevelFinishChest(float Distance, RoadPosition Lane, int Value, int SpeedDown)
{
    public const int DEFAULT_VALUE = 250;
    public const int MAX_VALUE = 1_000_000;
    public const int MAX_SPEED_DOWN = 100_000;

    public static LevelFinishChest Read(LevelFields fields, float lastDistance)
    {
        var chest = new LevelFinishChest(
            fields.RequiredNumber("distance", 0f, lastDistance),
            fields.Enum("lane", RoadPosition.Center),
            fields.Int("value", DEFAULT_VALUE, 0, MAX_VALUE),
            fields.Int("speedDown", 0, 0, MAX_SPEED_DOWN));
        fields.Finish("a finish chest");
        return chest;
    }
}
