using System.Numerics;

namespace Redline.Engine.Raylib.Rendering;

/// <summary>What the sky's vertex colours are made from; the dome recolours itself when it changes.</summary>
internal readonly record struct SkyColors(Vector3 Top, Vector3 Horizon, Vector3 Bottom, Vector3 SunDirection, Vector3 SunColor);
