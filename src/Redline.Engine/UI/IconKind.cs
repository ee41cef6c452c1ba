namespace Redline.Engine.UI;

/// <summary>
/// The procedurally drawn icons and sprites an <see cref="Image"/> can show through <see cref="Sprite.FromIcon"/>.
/// Each is drawn in its own colours, multiplied by the image colour; flags are 3 : 2, the others square.
/// </summary>
public enum IconKind
{
    None,
    Coin,
    Gem,
    Gear,
    Lock,
    Shield,
    Magnet,
    Flame,
    Check,
    Cross,
    Play,
    Star,
    Trophy,
    Chest,
    AdVideo,
    ArrowLeft,
    ArrowRight,
    ArrowUp,
    ArrowDown,
    Hand,
    Car,
    Gauge,
    Plus,
    Vibration,
    VibrationOff,
    Speaker,
    SpeakerOff,
    Pause,

    FlagUnitedStates,
    FlagUnitedKingdom,
    FlagGermany,
    FlagFrance,
    FlagItaly,
    FlagSpain,
    FlagJapan,
    FlagChina,
    FlagBrazil,
    FlagSweden,
    FlagNetherlands,
    FlagTurkey,
}
