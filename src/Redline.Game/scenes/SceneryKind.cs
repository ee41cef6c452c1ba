/// <summary>What grows beside a level's road: each kind has its own props and palette.</summary>
public enum SceneryKind
{
    /// <summary>Round trees, bushes and green hills.</summary>
    Meadow = 0,

    /// <summary>Dense pines, grey rocks and dark hills.</summary>
    Forest = 1,

    /// <summary>Cacti, red rocks and sand dunes.</summary>
    Desert = 2,
}
