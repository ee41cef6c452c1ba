using Redline.Engine.Audio;
using Redline.Engine.Rendering;
using Redline.Engine.Scenes;
using Redline.Engine.UI;

namespace Redline.Showcase;

/// <summary>
/// The interface half of the showcase, on one portrait canvas: an opaque header with rich-text
/// titles in English and Chinese, and a bottom panel with a button that plays a designed chime and
/// a bar filled to <see cref="ShowcaseLayout.FillAmount"/>. Backgrounds behind the texts and the
/// button are opaque so a screenshot of those regions shows only the interface.
/// </summary>
public static class ShowcaseInterface
{
    public const string ChimeName = "ShowcaseChime";

    public static readonly Color HeaderColor = Color.Hex("#1E2A3A");
    public static readonly Color PanelColor = Color.Hex("#26303F");
    public static readonly Color ButtonColor = Color.Hex("#18A878");
    public static readonly Color BarColor = Color.Hex("#3A4456");
    public static readonly Color FillColor = Color.Hex("#FFD23F");

    /// <summary>Builds the canvas into <paramref name="scene"/>; returns it so the benchmark load can add widgets.</summary>
    public static Canvas Build(Scene scene, ShowcaseTexts texts)
    {
        var canvas = Ui.CreateCanvas("Showcase interface", sortOrder: 10);
        scene.Add(canvas.SceneObject);
        var root = canvas.Transform;

        var header = Ui.CreateImage("Header", root, HeaderColor, Sprite.RoundedRect(40f));
        header.RaycastTarget = false;
        ShowcaseLayout.Header.ApplyTo(header.RectTransform);

        var english = Ui.CreateLabel("English title", root, texts.English, 64f, Color.White);
        english.Wrap = false;
        english.AutoSize = true;
        ShowcaseLayout.EnglishTitle.ApplyTo(english.RectTransform);

        var chinese = Ui.CreateLabel("Chinese title", root, texts.Chinese, 64f, Color.Hex("#FFE9A8"));
        chinese.Wrap = false;
        chinese.AutoSize = true;
        ShowcaseLayout.ChineseTitle.ApplyTo(chinese.RectTransform);

        var panel = Ui.CreateImage("Panel", root, PanelColor, Sprite.RoundedRect(48f));
        ShowcaseLayout.Panel.ApplyTo(panel.RectTransform);

        var button = Ui.CreateButton("Sound button", root, ShowcaseLayout.Button.Size, ButtonColor, texts.ButtonCaption, 64f);
        button.PressedTint = new Color(0.6f, 0.6f, 0.6f);
        ShowcaseLayout.Button.ApplyTo(button.RectTransform);
        var speaker = button.SceneObject.AddComponent<AudioSource>();
        var chime = Chime();
        button.Clicked += () => speaker.PlayOneShot(chime);

        var bar = Ui.CreateImage("Fill bar", root, BarColor, Sprite.Pill);
        bar.RaycastTarget = false;
        ShowcaseLayout.FillBar.ApplyTo(bar.RectTransform);
        var fill = Ui.CreateImage("Fill", root, FillColor, Sprite.Pill);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.FillAmount = ShowcaseLayout.FillAmount;
        ShowcaseLayout.FillBar.ApplyTo(fill.RectTransform);

        return canvas;
    }

    /// <summary>A bright rising three-note chime with a soft click on top.</summary>
    public static AudioClip Chime() => new SoundDesigner(ChimeName, seed: 5)
        .Arpeggio(Waveform.Triangle, [SoundDesigner.Transpose(880f, 0f), SoundDesigner.Transpose(880f, 4f), SoundDesigner.Transpose(880f, 7f)], 0.08, Envelope.Pluck, volume: 0.7f)
        .Noise(NoiseColor.White, 0.02, Envelope.Hit, volume: 0.15f, highPassHz: 5000f)
        .FadeOut(0.05)
        .Normalize(0.8f)
        .ToClip();
}
