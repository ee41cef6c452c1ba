/// <summary>The vehicle packs, in unlock order.</summary>
public enum VehiclePackType
{
    Undefined = -1,
    Default = 0,
    SportCars = 1,
    Formela = 2,
    AmericanTrucks = 3,
    MonsterCars = 4,
    NascarCars = 5,
}
