/// <summary>
/// A display of the progress towards the next pack: the popup shown before the win panel, or the
/// part of the win panel. The pack manager fills the model and shows it; the popup's buttons come back
/// through <see cref="OnContinue"/> and <see cref="OnWatchAd"/>, and <see cref="Close"/> raises <see cref="OnClosed"/>.
/// </summary>
public interface IVehiclePackProgressView
{
    Action? OnContinue { get; set; }

    Action? OnWatchAd { get; set; }

    Action? OnClosed { get; set; }

    VehiclePackProgressPanelModel? Model { get; }

    void Show(VehiclePackProgressPanelModel model);

    void Hide(bool withAnimation, bool shouldClose);

    void Close();
}
