using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.UI;

/// <summary>The income upgrade's text: what one money pickup is worth at the current income level.</summary>
public sealed class IncomeIncrementalButton : Component
{
    public const string GROWTH_KEY = "Growth";

    public Label? textMoney;

    /// <summary>Carries the worth of a pickup into the "Growth" phrase; the scene builder shares the interface's token.</summary>
    public LocalisationToken incomeToken = new("INCOME");

    public LocalisationTable? localisation;
    public IncrementalSystem? incrementalSystem;

    private Action? _updateValues;
    private IncrementalSystem? _subscribedSystem;
    private LocalisationTable? _subscribedLocalisation;
    private bool _isSetUp;

    /// <summary>The money one pickup gives at the stored income level.</summary>
    public static int GetMoneyPerPickup() =>
        SettingsManager.Get().MoneyAmountPerWad * (IncrementalSystem.GetCurrentLevel(IncrementalType.Income) + 1);

    public void UpdateValues()
    {
        incomeToken.SetValue(GetMoneyPerPickup());
        ShowGrowth();
    }

    protected override void OnEnable()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        _updateValues = UpdateValues;
        _subscribedSystem = incrementalSystem ?? GetComponent<IncrementalButton>()?.incrementalSystem;
        _subscribedSystem?.OnIncomeIncremented += _updateValues;
        _subscribedLocalisation = localisation;
        _subscribedLocalisation?.LanguageChanged += ShowGrowth;
        UpdateValues();
    }

    protected override void OnDestroy()
    {
        _subscribedSystem?.OnIncomeIncremented -= _updateValues;
        _subscribedLocalisation?.LanguageChanged -= ShowGrowth;
    }

    private void ShowGrowth() => textMoney?.Text = localisation?.Translate(GROWTH_KEY, incomeToken) ?? string.Concat(GROWTH_KEY, " ", incomeToken.Value);
}
