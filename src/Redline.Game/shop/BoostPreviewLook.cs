using Redline.Engine.Rendering;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>How the boosts tab shows one boost: its icon and colour, and the phrases of its name and of what it does.</summary>
public sealed record BoostPreviewLook(IconKind icon, Color color, string title, string description);
