/*
 * Builds the message card with an empty label and returns its MessagePopup component, which
 * LevelInterfaceTemplate hands to the UI manager.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>The short message card over the lower middle of the screen; hidden until a message comes.</summary>
public static class MessagePopupTemplate
{
    public static MessagePopup Build(Transform parent)
    {
        var card = Ui.CreateImage("Message popup", parent, UiTheme.Ink.WithAlpha(0.94f), Sprite.Pill);
        card.RaycastTarget = false;
        card.OutlineWidth = 5f;
        card.OutlineColor = UiTheme.Sun;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowColor = UiTheme.InkShadow.WithAlpha(0.7f);
        card.RectTransform.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(880f, 170f));
        card.SceneObject.AddComponent<CanvasGroup>();

        var text = Ui.CreateLabel("Text", card.Transform, "", 58f, Color.White);
        text.RectTransform.Stretch(40f, 10f, 40f, 10f);
        // Text stays on one line: the side insets leave 800 of the card's 880 units, and longer
        // messages shrink from 58 to no less than 30.
        text.Wrap = false;
        text.AutoSize = true;
        text.MinFontSize = 30f;

        var popup = card.SceneObject.AddComponent<MessagePopup>();
        popup.TextMessage = text;
        // The popup component sits on this same object, so the card must be reactivated before a
        // message can show.
        card.SceneObject.SetActive(false);
        return popup;
    }
}
