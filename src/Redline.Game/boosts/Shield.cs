using Redline.Engine.Physics;

/// <summary>
/// Makes obstacle hits harmless while on: the car's endurance, which divides every obstacle's speed change, is
/// raised to the largest value, and a solid bubble around the car (a kinematic body of its own, tagged like another
/// car) knocks cones and barricades out of the way. Walls, pits and crash obstacles still count; red gates too when
/// the remote protection type says so.
/// </summary>
public sealed class Shield : Boost
{
    public const int SHIELD_ENDURANCE = int.MaxValue;

    public Collider? shieldCollider;
    public int endurance = SHIELD_ENDURANCE;

    public Shield() => type = BoostType.Shield;

    /// <summary>
    /// Whether a gate of <paramref name="gateOperator"/> leaves the car alone: only a gate that lowers the speed,
    /// only with the shield on, and only when the protection type keeps red gates out.
    /// </summary>
    public static bool IgnoresGate(BoostOperator gateOperator, bool isShieldActive, ShieldProtectionType protection) =>
        isShieldActive && protection == ShieldProtectionType.NotAffectedByRedGates && Gate.IsRed(gateOperator);

    protected override void OnAwake() => shieldCollider?.Enabled = false;

    protected override void OnEnableBoost()
    {
        Controller?.endurance = endurance;
        shieldCollider?.Enabled = true;
        AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.UseShield, 1f, true, false);
        Controller?.playerVFXController?.PlayShieldEffect();
    }

    protected override void OnDisableBoost()
    {
        Controller?.endurance = 1f;
        shieldCollider?.Enabled = false;
        Controller?.playerVFXController?.StopShieldEffect();
        if (IsActive)
        {
            AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.StopShield, 1f, true, false);
        }
    }

    private PlayerController? Controller => GetComponentInParent<PlayerController>();
}
