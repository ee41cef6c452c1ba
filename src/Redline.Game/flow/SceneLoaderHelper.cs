/*
 * Runs the loading screen on two routines: Awake starts the label's dot cycle, Start the progress
 * bar. The bar runs on a timer first, then ProgressRoutine stops the dots and passes this
 * component to SceneLoader.LoadScene, which loads the stored next scene and fills the bar.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>The loader scene's animation: a progress bar and a "Loading" label with cycling dots.</summary>
public sealed class SceneLoaderHelper : Component
{
    public Image? progressImage;
    public Label? dotText;
    public float dotTime = 0.3f;
    public RoutineHandle textRoutine;

    private WaitSeconds? _dotWait;

    protected override void Awake()
    {
        _dotWait = new WaitSeconds(dotTime);
        textRoutine = StartRoutine(DotRoutine());
    }

    protected override void Start() => StartRoutine(ProgressRoutine());

    private IEnumerator DotRoutine()
    {
        SetDots("Loading.");
        yield return _dotWait;
        SetDots("Loading..");
        yield return _dotWait;
        SetDots("Loading...");
        yield return _dotWait;
        SetDots("Loading");
        // Each cycle is a new routine, so its handle must replace the old one for
        // ProgressRoutine's Stop to reach the running cycle.
        textRoutine = StartRoutine(DotRoutine());
    }

    private IEnumerator ProgressRoutine()
    {
        if (progressImage is not null)
        {
            World.Tweens.To(progressImage, static i => i.FillAmount, static (i, v) => i.FillAmount = v, 0.85f, 1.5f).SetTarget(progressImage);
        }

        // Matches the tween's 1.5 s, so the bar stands at 0.85 when loading begins.
        yield return new WaitSeconds(1.5f);
        textRoutine.Stop();
        var loader = SceneLoader.Instance;
        if (loader is not null)
        {
            yield return StartRoutine(loader.LoadScene(this));
        }
    }

    private void SetDots(string text)
    {
        if (dotText is not null)
        {
            dotText.Text = text;
        }
    }
}
