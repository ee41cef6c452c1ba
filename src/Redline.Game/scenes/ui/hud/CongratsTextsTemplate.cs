/*
 * Sets up two empty anchor points and a CongratsTexts component that holds factories instead of
 * finished labels. No word exists after Create returns: each call of a factory runs Word, which
 * builds a fresh label under the matching parent, translated at that moment.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.UI;

/// <summary>
/// The praise and oops texts over the road: big outlined words in warm colours, slightly tilted, in the
/// upper middle of the gameplay panel (praise) and under it (oops), far enough apart that both fit at once.
/// </summary>
public static class CongratsTextsTemplate
{
    public const string OOPS_KEY = "Congrats/Oops";
    public const float FONT_SIZE = 120f;

    public static readonly (string Key, string Colour)[] PRAISE =
    [
        ("Congrats/Perfect", "#FFD23F"),
        ("Congrats/Awesome", "#2ED573"),
        ("Congrats/Amazing", "#3DA5FF"),
        ("Congrats/Great", "#FF7A1A"),
    ];

    public static CongratsTexts Create(Transform parent, LocalisationTable? localisation)
    {
        var root = Ui.CreateRect("Congrats texts", parent).Stretch();
        var praiseParent = Ui.CreateRect("Praise", root.Transform);
        praiseParent.Anchor(new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(900f, 200f));
        var oopsParent = Ui.CreateRect("Oops", root.Transform);
        // The anchors are fractions of the parent's height. At 1920 units, 0.65 and 0.5 lie 288
        // apart, so the 200-high boxes keep 88 units between them.
        oopsParent.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 200f));

        var texts = root.SceneObject.AddComponent<CongratsTexts>();
        texts.perfectTextParent = praiseParent.Transform;
        texts.oopsTextParent = oopsParent.Transform;
        foreach (var (key, colour) in PRAISE)
        {
            // The loop variables are new in each pass, so every factory keeps its own key and
            // colour. The hex string is parsed when the word is made, not here.
            texts.perfectTextPrefabs.Add(() => Word(praiseParent.Transform, key, Color.Hex(colour), 6f, localisation));
        }

        texts.oopsTextPrefab = () => Word(oopsParent.Transform, OOPS_KEY, UiTheme.Alert, -4f, localisation);
        return texts;
    }

    private static SceneObject Word(Transform parent, string key, Color colour, float tilt, LocalisationTable? localisation)
    {
        var label = UiTheme.Text(key, parent, localisation?.Translate(key) ?? key, FONT_SIZE, colour);
        label.RectTransform.Anchor(new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 200f));
        // The tilt comes in degrees and the quaternion needs radians: 6 becomes about 0.105.
        // Praise and oops pass opposite signs, so they lean opposite ways.
        label.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        if (localisation is not null)
        {
            LocalisedLabel.On(label, key).Localisation = localisation;
        }
        return label.SceneObject;
    }
}
