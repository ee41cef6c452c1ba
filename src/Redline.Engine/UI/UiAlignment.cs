namespace Redline.Engine.UI;

/// <summary>Where content sits inside a rect: rows upper, middle, lower; columns left, centre, right.</summary>
public enum UiAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
