/*
 * Drives the settings panel with simulated pointer and key input and checks what the change does
 * to the panel, the audio, the haptics, the language and the stored values. Most tests call
 * AtMenu, which boots a game as far as the start panel, and then Open, which clicks the gear and
 * returns the panel's manager. Settings are only used after that. A restart is played by copying
 * the first game's store file and handing it to a second AtMenu. Two tests need no menu: one reads
 * volumes from an in-memory store, the other steps a bare scene.
 */
using System.Text.RegularExpressions;
using Redline.Engine.Audio;
using Redline.Engine.Input;
using Redline.Engine.Localisation;
using Redline.Engine.UI;
using Redline.Game.Tests.Flow;

namespace Redline.Game.Tests.Presentation;

/// <summary>The settings menu of the start panel, used with the pointer as a player would, across restarts of the game.</summary>
public sealed partial class SettingsMenuTests
{
    [Fact]
    public void Haptics_and_volumes_survive_a_restart_and_the_sound_switch_does_not()
    {
        // File.Copy without overwrite fails if the target exists, so the copy goes into a newly
        // made temporary directory.
        var saved = Path.Combine(Directory.CreateTempSubdirectory("redline-settings-").FullName, GameBoot.STORE_FILE);
        using (var first = AtMenu())
        {
            var settings = Open(first);
            Assert.True(settings.isVibrationEnabled);
            Assert.True(settings.isSoundEnabled);
            Assert.Equal(IconKind.Vibration, settings.vibrationButtonImage!.Sprite!.Icon);
            var music = AudioSystem.Instance!.musicSource!;
            Assert.True(music.IsPlaying);
            // The starting level is kept because the slider scales it: the expected volume below
            // is this value times 0.75. The master slider, at 0.25 by then, is no factor in it and
            // is checked on the mixer instead.
            var fullMusic = music.Volume;

            first.Click(settings.vibrationButton!);
            first.Click(settings.soundButton!);
            Drag(first, settings.masterVolumeSlider!, 0.25f);
            Drag(first, settings.effectsVolumeSlider!, 0.5f);
            Drag(first, settings.musicVolumeSlider!, 0.75f);
            Assert.Equal(fullMusic * 0.75f, music.Volume, 1);

            Assert.Equal(IconKind.VibrationOff, settings.vibrationButtonImage!.Sprite!.Icon);
            Assert.Equal(IconKind.SpeakerOff, settings.soundButtonImage!.Sprite!.Icon);
            Assert.False(AudioSystem.Instance!.isSoundEnabled);
            // Switching sound off stops the music source itself, so playback is checked as well as
            // the flag.
            Assert.False(music.IsPlaying);
            Assert.Equal(0.25f, AudioMixer.For(first.World).MasterVolume, 1);
            Assert.Equal(0.5f, AudioSystem.Instance.effectsVolume, 1);
            // The copy is taken while the first game is still running, so every change must have
            // reached the file without help from shutdown.
            File.Copy(first.StoreFile, saved);
        }

        using var again = AtMenu(saved);
        var reopened = Open(again);
        Assert.False(reopened.isVibrationEnabled);
        Assert.Equal(IconKind.VibrationOff, reopened.vibrationButtonImage!.Sprite!.Icon);
        // Sound was switched off before the copy was made, yet it comes back on: the switch lasts
        // for one run, while haptics and the three volumes are restored.
        Assert.True(reopened.isSoundEnabled);
        Assert.Equal(IconKind.Speaker, reopened.soundButtonImage!.Sprite!.Icon);
        Assert.Equal(0.25f, reopened.masterVolumeSlider!.Value, 1);
        Assert.Equal(0.5f, reopened.effectsVolumeSlider!.Value, 1);
        Assert.Equal(0.75f, reopened.musicVolumeSlider!.Value, 1);
        Assert.True(AudioSystem.Instance!.musicSource!.IsPlaying);
        Assert.Equal(0.25f, AudioMixer.For(again.World).MasterVolume, 1);
    }

    /// <summary>
    /// One value lies below the range 0 to 1 and one above it. Both read as 1, so -0.5 is not
    /// pulled to the nearer end, 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f)]
    [InlineData(1.5f)]
    public void A_stored_volume_out_of_range_is_logged_once_and_reads_as_full_volume(float stored)
    {
        var store = Engine.Storage.KeyValueStore.InMemory();
        store.SetFloat(SoundVolumes.MUSIC_VOLUME_KEY, stored);
        var log = new Engine.Diagnostics.MemoryLogSink();
        using (Engine.Diagnostics.EngineLog.CaptureOnThisThread(log))
        {
            Assert.Equal(1f, SoundVolumes.Read(store, SoundVolumes.MUSIC_VOLUME_KEY));
            // The second read must give the same answer without a second log line. The check after
            // the block finds that line by the key, so the message has to name it.
            Assert.Equal(1f, SoundVolumes.Read(store, SoundVolumes.MUSIC_VOLUME_KEY));
        }

        Assert.Single(log.Lines, l => l.Contains(SoundVolumes.MUSIC_VOLUME_KEY, StringComparison.Ordinal));
    }

    [Fact]
    public void Turning_haptics_on_taps_at_once_and_turning_them_off_does_not()
    {
        using var f = AtMenu();
        var settings = Open(f);
        var haptics = f.Context.HapticsRecorder;

        // Opening the menu also involves a click, so the recorder is emptied to make the counts
        // below start at zero.
        haptics.Clear();
        // Haptics start switched on, so this first call turns them off and must record nothing.
        // The next call turns them on and gives the one light tap.
        settings.ClickVibrationButton();
        Assert.Equal(0, haptics.Count);
        settings.ClickVibrationButton();
        Assert.Equal(1, haptics.Count);
        Assert.Equal(HapticKind.LightTap, haptics[0].Kind);
    }

    [Fact]
    public void Without_remote_sound_the_panel_holds_only_haptics_and_language_and_is_300_high()
    {
        using var f = AtMenu(remote: ("enable_sounds", "false"));
        var settings = Open(f);
        var width = SettingsMenuTemplate.PanelSize.X;

        Assert.False(settings.soundButton!.SceneObject.ActiveSelf);
        Assert.All([settings.masterVolumeSlider!, settings.musicVolumeSlider!, settings.effectsVolumeSlider!], s => Assert.False(s.IsActiveAndEnabled));
        Assert.True(settings.vibrationButton!.IsActiveAndEnabled);
        Assert.True(settings.languageButton!.IsActiveAndEnabled);
        // Only the height shrinks when the sound controls go; the width stays that of the
        // template.
        Assert.Equal(new System.Numerics.Vector2(width, UISettingsManager.PANEL_HEIGHT_WITHOUT_SOUND), settings.panelFrame!.SizeDelta);
    }

    [Fact]
    public void The_language_toggle_changes_every_visible_text_and_back()
    {
        using var f = AtMenu();
        var settings = Open(f);
        var english = VisibleTexts(f);
        Assert.Contains("SETTINGS", english);
        Assert.Equal(IconKind.FlagUnitedKingdom, settings.languageImage!.Sprite!.Icon);

        f.Click(settings.languageButton!);
        var chinese = VisibleTexts(f);
        Assert.Equal(LocalisationTable.Chinese, f.Context.Localisation!.CurrentLanguage);
        Assert.Equal(IconKind.FlagChina, settings.languageImage.Sprite!.Icon);
        // Tags are removed first because their names are Latin letters too: "<size=40>5</size>"
        // would otherwise count as English on account of "size".
        var left = chinese.Where(t => EnglishWord().IsMatch(Tag().Replace(t, ""))).ToList();
        Assert.True(left.Count == 0, "English left on screen: " + string.Join(" | ", left));
        // Empty labels are not collected, so an equal count shows that no text disappeared for
        // want of a translation.
        Assert.Equal(english.Count, chinese.Count);

        f.Click(settings.languageButton!);
        // The lists are compared item by item, so the order of the texts has to return as well.
        Assert.Equal(english, VisibleTexts(f));
    }

    [Fact]
    public void A_table_that_starts_in_Chinese_shows_the_Chinese_look_and_the_first_tap_gives_English()
    {
        using var f = AtMenu(language: LocalisationTable.Chinese);
        var settings = Open(f);
        Assert.Equal(IconKind.FlagChina, settings.languageImage!.Sprite!.Icon);

        f.Click(settings.languageButton!);
        Assert.Equal(LocalisationTable.English, f.Context.Localisation!.CurrentLanguage);
        Assert.Equal(IconKind.FlagUnitedKingdom, settings.languageImage.Sprite!.Icon);
    }

    [Fact]
    public void The_gear_and_the_close_button_and_escape_open_and_close_the_panel()
    {
        using var f = AtMenu();
        var settings = Open(f);
        f.Click(settings.closeButton!);
        Assert.False(settings.isPanelOpen);
        // A closed panel must not take input either, so a button inside it is no longer
        // interactable.
        Assert.False(settings.vibrationButton!.Interactable);

        f.Click(settings.settingsButton!);
        Assert.True(settings.isPanelOpen);
        // The key press is only handled in the frame that follows, hence the step before the
        // checks.
        f.Pointer.PressKey(Key.Escape);
        f.Step();
        Assert.False(settings.isPanelOpen);
        Assert.False(settings.settingsPanel!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LocalizedHider.CHINA_EDITION_IDENTIFIER, false)]
    [InlineData(LocalizedHider.APPLICATION_IDENTIFIER, true)]
    [InlineData("com.redline.racing.cn.beta", true)]
    public void Only_the_China_edition_hides_what_carries_a_localised_hider(string identifier, bool shown)
    {
        using var game = new GameFixture();
        var marked = game.Host.Scene.Create("Language switch");
        // The identifier is set in the initialiser, so it is in place before the component joins
        // the object and can act on it.
        marked.AddComponent(new LocalizedHider { applicationIdentifier = identifier });
        game.Host.Step();

        Assert.Equal(shown, marked.ActiveSelf);
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it. A stored file, a language and
    /// remote values are each optional; without them the game starts on its defaults.
    /// </summary>
    private static FlowFixture AtMenu(string? storeFrom = null, string? language = null, params (string Key, string Value)[] remote)
    {
        var f = new FlowFixture(null, null, 1, store =>
        {
            if (storeFrom is not null)
            {
                File.Copy(storeFrom, store.FilePath!, overwrite: true);
            }
        }, remote);
        // The null check comes first because the condition is also polled before the game exists.
        // The limit of 60 keeps a failed boot from waiting for ever.
        f.RunUntil(() => f.Game is not null && FlowFixture.IsShown(f.Panels.startPanel), 60f, "the start panel");
        if (language is not null)
        {
            // Init is called again after the language is set, so that the panel takes its look
            // from the new language.
            f.Context.Localisation!.CurrentLanguage = language;
            f.World.FindObjectOfType<UISettingsManager>()!.Init();
        }

        f.RunSeconds(1f);
        return f;
    }

    /// <summary>
    /// Both asserts sit here so that a panel that fails to open is reported at once and not as a
    /// later mismatch.
    /// </summary>
    private static UISettingsManager Open(FlowFixture f)
    {
        var settings = f.World.FindObjectOfType<UISettingsManager>()!;
        f.Click(settings.settingsButton!);
        Assert.True(settings.isPanelOpen);
        Assert.True(settings.settingsPanel!.IsActiveAndEnabled);
        return settings;
    }

    /// <summary>Presses the pointer on the slider's track at <paramref name="fraction"/> of its length and releases it.</summary>
    private static void Drag(FlowFixture f, Slider slider, float fraction)
    {
        // The parent of the fill is the track, and the fraction is measured along its width.
        var area = slider.FillRect!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        // The layout is refreshed before the bounds are read, as they would otherwise be those of
        // an earlier layout.
        UiSystem.For(f.World).Refresh(f.Pointer.ScreenSize);
        var bounds = area.CanvasBounds;
        var scaler = area.FindRootCanvas()!.Scaler;
        // The press lands at 90% of the track and the move then goes to the target, so the value
        // must follow the drag. With a track from 100 to 300 and a fraction of 0.25, the pointer
        // goes from 280 to 150. Bounds are in canvas units and are converted to screen units for
        // the pointer.
        f.Pointer.Press(scaler.CanvasToScreen(new System.Numerics.Vector2(bounds.X + (bounds.Width * 0.9f), bounds.Center.Y)));
        f.Step();
        f.Pointer.MoveTo(scaler.CanvasToScreen(new System.Numerics.Vector2(bounds.X + (bounds.Width * fraction), bounds.Center.Y)));
        f.Step();
        f.Pointer.Release();
        f.Step();
    }

    private static List<string> VisibleTexts(FlowFixture f)
    {
        var ui = UiSystem.For(f.World);
        // The draw items are rebuilt first so that the list reflects the latest change.
        ui.Refresh(f.Input.ScreenSize);
        var texts = new List<string>();
        foreach (var canvas in ui.Canvases)
        {
            foreach (var item in canvas.DrawItems)
            {
                // A label counts as visible only if both its drawn alpha and its own colour are
                // above 0.01, so faded-out panels add nothing.
                if (item.Graphic is Label label && item.Alpha > 0.01f && label.Color.A > 0.01f && label.Text.Length > 0)
                {
                    texts.Add(label.Text);
                }
            }
        }

        return texts;
    }

    /// <summary>
    /// Matches from "&lt;" to the next "&gt;", so "457&lt;b&gt;mph&lt;/b&gt;" is reduced to
    /// "457mph".
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();

    /// <summary>
    /// Two letters in a row are needed, so a lone letter such as the one in "x2" is not taken for
    /// English.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex EnglishWord();
}
