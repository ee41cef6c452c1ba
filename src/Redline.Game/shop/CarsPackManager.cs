using Redline.Engine.Core;

namespace ShopSystem;

/// <summary>The showroom platform's pack cars, one per vehicle pack, found by pack id.</summary>
public sealed class CarsPackManager : Component
{
    public List<CarsPack> carsPacks = [];

    public CarsPack? BringCarsEnvironmentController(int ID)
    {
        foreach (var pack in carsPacks)
        {
            if (pack.CarPackID == ID)
            {
                return pack;
            }
        }

        return null;
    }

    public void CloseAllCars()
    {
        foreach (var pack in carsPacks)
        {
            pack.ClosePack();
        }
    }
}
