/// <summary>
/// What the podium presentation needs of the car's vehicle reveal effect: which vehicle of the active pack
/// the car shows, and a reveal of another one over a duration. The car's dissolve effect provides it.
/// </summary>
public interface IVehicleDissolve
{
    int GetCurrentVehicleIndex();

    void RevealVehicleByIndex(int index, float duration);
}
