using System.Numerics;

namespace Redline.Engine.UI;

/// <summary>The topmost graphic under a pointer ray, the canvas it belongs to and the point in that canvas's units.</summary>
public readonly record struct UiRaycastHit(Graphic Graphic, Canvas Canvas, Vector2 CanvasPosition);
