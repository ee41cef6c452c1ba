namespace Redline.Engine.UI;

/// <summary>
/// Where a fill starts: the edge a linear fill grows from, or the side (seen from the centre) a radial
/// fill starts at. A horizontal fill reads Left or Right (anything else as Left); a vertical one Bottom or Top
/// (anything else as Bottom).
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
