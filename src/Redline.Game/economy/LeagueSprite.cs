using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>One piece of a league's look: a rounded shape in a colour, drawn procedurally.</summary>
public sealed class LeagueSprite
{
    public LeagueSprite(Color color, float cornerRadius)
    {
        this.color = color;
        this.cornerRadius = MathF.Max(0f, cornerRadius);
        sprite = Sprite.RoundedRect(this.cornerRadius);
    }

    public readonly Color color;
    public readonly float cornerRadius;
    public readonly Sprite sprite;

    public void ApplyTo(Image? image)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = sprite;
        image.Color = color;
    }
}
