using Redline.Engine.Storage;
using Redline.Engine.UI;

namespace Redline.Game.Tests.Economy;

/// <summary>The real popup and inline pack progress displays, fed by the real pack manager from packs at levels 1, 5, 10 and 15.</summary>
public sealed class PackProgressPanelTests : IDisposable
{
    /// <summary>
    /// The position in the array is also the pack's id, so the pack at level 10 has id 2. Progress
    /// runs between neighbours: level 7 is (7 - 5) / (10 - 5) = 40 % of the way from 5 to 10.
    /// </summary>
    private static readonly int[] PackLevels = [1, 5, 10, 15];

    private VehiclePackFixture? _packs;

    /// <summary>
    /// xUnit creates a new instance for each test, so this releases that test's own fixture; the
    /// field is still null if Scene failed before setting it.
    /// </summary>
    public void Dispose() => _packs?.Dispose();

    [Fact]
    public void Below_the_next_pack_the_popup_fades_in_fills_with_the_percentage_shows_the_title_and_closes_itself()
    {
        var (manager, popup, _) = Scene(7);
        var closed = 0;

        manager.ShowProgress(() => closed++);
        Assert.Equal(("20%", 0.2f), (Percentage(popup), Fill(popup)));

        Run(0.1f);
        Assert.InRange(Alpha(popup), 0.3f, 0.9f);
        Assert.Equal("20%", Percentage(popup));

        // 0.2 s fade, then 0.8 s of fill: half way through the fill the label has counted half way.
        Run(0.5f);
        Assert.Equal(1f, Alpha(popup));
        Assert.InRange(Fill(popup), 0.25f, 0.38f);
        Assert.Equal($"{(int)(Fill(popup) * 100f)}%", Percentage(popup));

        Run(0.45f);
        Assert.Equal(("40%", 0.4f), (Percentage(popup), Fill(popup)));
        Assert.Equal(0f, TitleScale(popup));

        // A 0.2 s pause, then the title, another 0.2 s and a 0.2 s fade out.
        Run(0.2f);
        Assert.Equal(VehiclePackProgressPanel.NEXT_PACK_KEY, popup.TitleKey);
        Assert.Equal(1f, TitleScale(popup));
        Assert.Equal(0, closed);
        Run(0.3f);
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, closed);
        Run(0.2f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);

        // Below 100 % the pack is not offered.
        Assert.False(Button(popup, "Watch ad button").Interactable);
        Assert.False(Button(popup, "Continue button").Interactable);
        Assert.Equal(-1, manager.RecentlyUnlockedPackId);
    }

    [Fact]
    public void Reaching_the_pack_inline_opens_the_full_popup_without_a_second_fill_and_the_panel_goes_on_when_it_closes()
    {
        var (manager, popup, inline) = Scene(10);
        var finished = 0;
        var model = new VehiclePackProgressPanelModel { isPopup = false, showProgression = true, navigateToShop = true, onFinish = () => finished++ };

        manager.ShowProgress(model, null);
        Assert.Equal("80%", Percentage(inline));
        Assert.False(popup.SceneObject.ActiveSelf);

        // Fade 0.2 s, fill 0.8 s and the 0.2 s pause: the inline card is at 100 % and the popup opens, already full.
        var opened = 0f;
        while (!popup.SceneObject.ActiveSelf && opened < 2f)
        {
            Run(1f / 60f);
            opened += 1f / 60f;
        }

        Assert.InRange(opened, 1.15f, 1.25f);
        Assert.Equal(("100%", 1f), (Percentage(inline), Fill(inline)));
        Assert.Equal(1f, Fill(popup));
        Assert.Equal(1f, Alpha(popup));
        Assert.Equal(2, manager.RecentlyUnlockedPackId);

        // The light (0.4 s), the title (0.2 s) and a pause (0.2 s), then the offer pops up in 0.2 s; continue fades in 2 s after it.
        var watchAd = Button(popup, "Watch ad button");
        var keepGoing = Button(popup, "Continue button");
        Run(0.75f);
        Assert.Equal(VehiclePackProgressPanel.PACK_UNLOCKED_KEY, popup.TitleKey);
        Assert.Equal(1f, TitleScale(popup), 0.1f);
        var light = Find<Image>(popup, "Light");
        Assert.True(light.SceneObject.ActiveInHierarchy);
        Assert.Equal((1f, 1f), (light.Transform.LocalScale.X, light.Color.A));
        Assert.Equal((0f, false), (watchAd.Transform.LocalScale.X, watchAd.Interactable));
        Run(0.3f);
        Assert.True(watchAd.Interactable);
        Assert.False(keepGoing.Interactable);
        Run(2.35f);
        Assert.False(keepGoing.Interactable);
        Run(0.15f);
        Assert.True(keepGoing.Interactable);
        Assert.Equal(0, finished);

        // Past the second pack's level, continue closes the popup and the win panel goes on, once.
        keepGoing.Click();
        Run(0.3f);
        Assert.False(popup.SceneObject.ActiveSelf);
        Run(1f);
        Assert.Equal(1, finished);
    }

    private (VehiclePackManager Manager, VehiclePackProgressPanel Popup, VehiclePackProgressPanel Inline) Scene(int level)
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.LEVEL_CURRENT_KEY, level);
        _packs = new VehiclePackFixture(3, store);
        for (var i = 0; i < PackLevels.Length; i++)
        {
            _packs.WritePack(i, i, PackLevels[i]);
        }

        _packs.Retrieve();
        var canvas = Ui.CreateCanvas("Interface");
        _packs.Game.Host.Scene.Add(canvas.SceneObject);
        var popup = PackProgressTemplate.CreatePopup(canvas.Transform, null);
        var inline = PackProgressTemplate.CreateInline(canvas.Transform);
        var manager = _packs.LevelScene().Manager;
        inline.vehiclePackManager = manager;
        manager.SetProgressViews(popup, inline);
        manager.Init();
        return (manager, popup, inline);
    }

    /// <summary>
    /// Needs Scene to have run first, as that is where the fixture is created.
    /// </summary>
    private void Run(float seconds) => _packs!.Game.Host.RunSeconds(seconds);

    private static string Percentage(VehiclePackProgressPanel panel) => Find<Label>(panel, "Percentage").Text;

    private static float Fill(VehiclePackProgressPanel panel) => Find<Image>(panel, "Pack foreground").FillAmount;

    private static float Alpha(VehiclePackProgressPanel panel) => panel.GetComponent<CanvasGroup>()!.Alpha;

    private static float TitleScale(VehiclePackProgressPanel panel) => Find<Label>(panel, "Title").Transform.LocalScale.X;

    private static BaseButton Button(VehiclePackProgressPanel panel, string name) => Find<BaseButton>(panel, name);

    private static T Find<T>(VehiclePackProgressPanel panel, string name)
        where T : Redline.Engine.Core.Component
    {
        // Passing true includes inactive objects, which is needed because the popup's parts are
        // read while it is closed. The first match wins, so a name should be unique among
        // components of that type in a panel.
        foreach (var found in panel.SceneObject.GetComponentsInChildren<T>(true))
        {
            if (found.SceneObject.Name == name)
            {
                return found;
            }
        }

        // Throwing names the missing part and the panel, so a renamed template object is easy to
        // trace.
        throw new InvalidOperationException($"No {typeof(T).Name} named {name} in {panel.SceneObject.Name}.");
    }
}
