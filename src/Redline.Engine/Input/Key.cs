namespace Redline.Engine.Input;

/// <summary>The keys the game uses for desktop conveniences.</summary>
public enum Key
{
    Escape,
    Space,
    Enter,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F11,
    F12,
    R,
    P,
    M,
    A,
    D,
}
