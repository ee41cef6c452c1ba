using Redline.Engine.UI;

/// <summary>Sets a button's visibility the way <see cref="TweenExtensions.DOFade"/> fades it.</summary>
public static class ButtonExtensions
{
    /// <summary>The canvas group's alpha when the button has one, else its image's alpha (colour kept); nothing with neither.</summary>
    public static void SetAlpha(this Button button, float value)
    {
        if (button.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = value;
        }
        else if (button.GetComponent<Image>() is { } image)
        {
            image.Color = image.Color.WithAlpha(value);
        }
    }
}
