/// <summary>
/// The cues a change of speed plays: the gate cues (a rising one for a gate that adds or multiplies, a falling one
/// otherwise) and the wall's hit. Subscribed to the car's <see cref="PlayerMovement.OnSpeedChange"/>.
/// </summary>
public sealed class SpeedSounds
{
    public const float GATE_POSITIVE_VOLUME = 0.7f;
    public const float GATE_NEGATIVE_VOLUME = 1.0f;

    public void OnSpeedChange(SpeedChange change)
    {
        switch (change.Cause)
        {
            case SpeedChangeCause.Gate when change.IsSpeedUp:
                AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.GatePositive, GATE_POSITIVE_VOLUME, true, false);
                break;
            case SpeedChangeCause.Gate:
                AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.GateNegative, GATE_NEGATIVE_VOLUME, true, false);
                break;
            case SpeedChangeCause.Wall:
                AudioSystem.Instance?.PlayClipByType(AudioSystem.AudioType.HitWall, Wall.HIT_VOLUME, true, false);
                break;
        }
    }
}
