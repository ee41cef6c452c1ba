/// <summary>The speed bar at the edge of the gameplay panel, as the gameplay panel drives it.</summary>
public interface ISpeedometerBar
{
    void Show();

    void Hide();
}
