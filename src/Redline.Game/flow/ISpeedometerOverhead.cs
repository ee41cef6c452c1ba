/// <summary>The speed number floating above the car, as the UI manager drives it.</summary>
public interface ISpeedometerOverhead
{
    void Show();

    void Hide();

    /// <summary>Flashes the outline green for a gain or red for a loss.</summary>
    void PlayOutlineAnimation(bool speedUp);
}
