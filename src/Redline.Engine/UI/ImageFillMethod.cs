namespace Redline.Engine.UI;

/// <summary>How much of an image <see cref="Image.FillAmount"/> shows.</summary>
public enum ImageFillMethod
{
    None,

    /// <summary>A horizontal share, from <see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>.</summary>
    Horizontal,

    /// <summary>A vertical share, from <see cref="FillOrigin.Bottom"/> or <see cref="FillOrigin.Top"/>.</summary>
    Vertical,

    /// <summary>A pie slice from the centre, starting at the origin side, clockwise or not.</summary>
    Radial,
}
