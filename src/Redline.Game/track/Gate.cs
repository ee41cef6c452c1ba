using Redline.Engine.Core;
using Redline.Engine.Physics;
using Redline.Engine.Rendering;

/// <summary>
/// A panel across one lane that shows an operation on the speed ("+50", "÷2") and applies it when the car
/// passes through its trigger (tagged "Gate"). Gates usually come in pairs: passing one shuts both, and the
/// one not taken shows the disabled look. The label and look are written at the gate's first frame.
/// </summary>
public sealed class Gate : Component, ISpeedEffect
{
    public const string SURPRISE_TEXT = "???";

    public Material? positiveGateMaterial;
    public Material? negativeGateMaterial;
    public Material? surpriseGateMaterial;
    public Material? disabledGateMaterial;
    public int boostValue;
    public BoostOperator boostOperator;
    public TextLabel3D? boostText;
    public SceneObject? GateScreen;
    public Gate? GatePair;
    public bool isActive = true;
    public bool isSurpriseGate;

    /// <summary>The sign written before the value; an operator outside the four has none.</summary>
    public static string Sign(BoostOperator boostOperator) => boostOperator switch
    {
        BoostOperator.Sum => "+",
        BoostOperator.Minus => "-",
        BoostOperator.Divide => "÷",
        BoostOperator.Multiply => "X",
        _ => string.Empty,
    };

    /// <summary>True for the gates that lower the speed (subtract or divide), shown red.</summary>
    public static bool IsRed(BoostOperator boostOperator) => boostOperator is BoostOperator.Minus or BoostOperator.Divide;

    /// <summary>
    /// The number a gate shows. Speeds shown in tens cut the added or subtracted amount the same way;
    /// factors and amounts below 10 stay as authored.
    /// </summary>
    public static int ShownValue(int value, BoostOperator boostOperator, SpeedType speedType) =>
        speedType == SpeedType.MPH_10 && value >= 10 && boostOperator is BoostOperator.Sum or BoostOperator.Minus
            ? value / 10
            : value;

    public void InitGate()
    {
        if (boostText is not null)
        {
            if (isSurpriseGate)
            {
                boostText.Text = SURPRISE_TEXT;
            }
            else
            {
                boostText.SetNumber(ShownValue(boostValue, boostOperator, SettingsManager.Get().SpeedType), Sign(boostOperator));
            }
        }

        InitGateColor();
    }

    public void InitGateColor()
    {
        var material = isSurpriseGate
            ? surpriseGateMaterial
            : boostOperator switch
            {
                BoostOperator.Sum or BoostOperator.Multiply => positiveGateMaterial,
                BoostOperator.Minus or BoostOperator.Divide => negativeGateMaterial,
                _ => surpriseGateMaterial,
            };
        SetScreenMaterial(material);
    }

    /// <summary>Shuts this gate and, when it is still open, its partner, which then shows the disabled look.</summary>
    public void DisableGate()
    {
        if (!isActive)
        {
            return;
        }

        var trigger = GetComponent<Collider>();
        if (trigger is not null)
        {
            trigger.Enabled = false;
        }

        isActive = false;
        if (GatePair is { isActive: true } pair)
        {
            pair.DisableGate();
            pair.SetDisabledMaterial();
        }
    }

    public void SetDisabledMaterial()
    {
        Logger.Log("Disabled Material Set");
        SetScreenMaterial(disabledGateMaterial);
    }

    protected override void Start() => InitGate();

    private void SetScreenMaterial(Material? material)
    {
        var screen = GateScreen?.GetComponent<MeshRenderer>();
        if (screen is not null)
        {
            screen.Material = material;
        }
    }

    /// <summary>Its operation with its number; nothing for a red gate the car's shield wards off.</summary>
    public SpeedOperation? SpeedEffect(float speed, in CarSpeed car) =>
        Shield.IgnoresGate(boostOperator, car.IsShielded, car.Protection) ? null : new SpeedOperation(boostOperator, boostValue);
}
