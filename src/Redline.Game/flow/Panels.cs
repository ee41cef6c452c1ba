using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// Switches between the level scene's five full-screen panels: the one shown fades in while the
/// others fade out and are switched off when their fade ends.
/// </summary>
public sealed class Panels
{
    public const float FADE_DURATION = 0.2f;

    public CanvasGroup? startPanel;
    public CanvasGroup? gamePlayPanel;
    public CanvasGroup? winPanel;
    public CanvasGroup? losePanel;
    public CanvasGroup? winPanelSpecial;

    private List<CanvasGroup>? _panels;

    public IWinPanel? WinPanel => winPanel?.GetComponent<IWinPanel>();

    public GamePlayPanel? GamePlayPanel => gamePlayPanel?.GetComponent<GamePlayPanel>();

    public IWinPanel? WinPanelSpecialLevel => winPanelSpecial?.GetComponent<IWinPanel>();

    /// <summary>The five panels in their fixed order (start, gameplay, win, lose, special win), those that are set.</summary>
    private List<CanvasGroup> All
    {
        get
        {
            if (_panels is null)
            {
                _panels = [];
                Add(startPanel);
                Add(gamePlayPanel);
                Add(winPanel);
                Add(losePanel);
                Add(winPanelSpecial);
            }

            return _panels;
        }
    }

    public void ShowStartPanel() => ShowSinglePanel(startPanel);

    public void ShowGamePanel() => ShowSinglePanel(gamePlayPanel);

    public void ShowLosePanel() => ShowSinglePanel(losePanel);

    public void ShowWinPanel(bool isReachedPodium)
    {
        WinPanel?.IsReachedPodium = isReachedPodium;
        ShowSinglePanel(winPanel);
    }

    public void ShowWinSpecialPanel(bool isReachedPodium)
    {
        WinPanelSpecialLevel?.IsReachedPodium = isReachedPodium;
        ShowSinglePanel(winPanelSpecial);
    }

    public void ShowSinglePanel(CanvasGroup? panel)
    {
        HideAllPanelWithout(panel);
        if (panel is null)
        {
            return;
        }

        panel.SceneObject.SetActive(true);
        Fade(panel, 1f, deactivate: false);
    }

    public void HideAllPanel() => HideAllPanelWithout(null);

    public void HideAllPanelWithout(CanvasGroup? panel)
    {
        foreach (var other in All)
        {
            if (other != panel)
            {
                Fade(other, 0f, deactivate: true);
            }
        }
    }

    private static void Fade(CanvasGroup panel, float alpha, bool deactivate)
    {
        if (panel.SceneObject.World is not { } world)
        {
            return;
        }

        // A panel shown again while it fades out must not be switched off by that older fade.
        world.Tweens.Kill(panel);
        var tween = world.Tweens.To(panel, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, FADE_DURATION);
        if (deactivate)
        {
            tween.OnComplete(() => panel.SceneObject.SetActive(false));
        }
    }

    private void Add(CanvasGroup? panel)
    {
        if (panel is not null)
        {
            _panels!.Add(panel);
        }
    }
}
