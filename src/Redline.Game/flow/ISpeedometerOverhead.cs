/// <summary>The speed number floating above the car, as the UI manager drives it.</summary>
public interface ISpeedometerOverhead
{
    void Show();

    void Hide();
}
