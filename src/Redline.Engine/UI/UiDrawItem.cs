namespace Redline.Engine.UI;

/// <summary>
/// One graphic of a canvas as the last refresh found it: the alpha inherited from canvas groups,
/// whether pointer rays may stop on it, and the clip rect (canvas units) of the masks above it.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, UiRect Clip, bool IsClipped);
