using Redline.Engine.Effects;
using Redline.Engine.Rendering;

/// <summary>One trail of the shop's table: its id, price, name (which names its phrase) and the two colours its ribbon runs between.</summary>
public sealed record ShopTrail(int id, int cost, string name, string head, string tail)
{
    public const string NAME_KEY_PREFIX = "Trail/";

    /// <summary>The phrase key of the trail's shown name.</summary>
    public string NameKey => NAME_KEY_PREFIX + name;

    public ColorGradient Gradient => new(
        new GradientKey(0f, Color.Hex(head).WithAlpha(0.95f)),
        new GradientKey(0.35f, Color.Hex(tail).WithAlpha(0.8f)),
        new GradientKey(1f, Color.Hex(tail).WithAlpha(0f)));
}
