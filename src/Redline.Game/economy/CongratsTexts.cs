using System.Numerics;
using Redline.Engine.Core;

/// <summary>
/// Pops a random praise text when the car changes to a faster car, and an oops text when it changes to a
/// slower one or hits a wall. A new text replaces the previous one of its kind, which goes 0.2 s later. Each
/// text is built once and hidden between shows; two of every template are built at the first frame, since a wall
/// that also costs the car its model wants the oops text twice at once, and another only when a template is wanted
/// while both of its texts are still up.
/// </summary>
public sealed class CongratsTexts : Component
{
    public const float REPLACED_LIFETIME = 0.2f;
    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 0.88f;
    public const float STEP_DURATION = 0.4f;
    public const int TEXTS_PER_TEMPLATE = 2;

    public List<Func<SceneObject>> perfectTextPrefabs = [];
    public Func<SceneObject>? oopsTextPrefab;
    public SceneObject? tempPerfectText;
    public SceneObject? tempOopsText;
    public Transform? perfectTextParent;
    public Transform? oopsTextParent;

    private readonly List<CongratsText> _texts = [];

    public void ShowRandomSprite()
    {
        if (perfectTextPrefabs.Count == 0)
        {
            return;
        }

        Replace(tempPerfectText);
        var text = Take(perfectTextPrefabs[World.Random.Range(0, perfectTextPrefabs.Count)], perfectTextParent ?? Transform);
        text.Root.Transform.LocalScale = Vector3.Zero;
        tempPerfectText = text.Root;
        Show(text);
    }

    public void ShowOopsText()
    {
        if (oopsTextPrefab is null)
        {
            return;
        }

        Replace(tempOopsText);
        var text = Take(oopsTextPrefab, oopsTextParent ?? Transform);
        text.Root.Transform.LocalScale = text.BuiltScale;
        tempOopsText = text.Root;
        Show(text);
    }

    /// <summary>Pops <paramref name="target"/> up, holds it and shrinks it away; a target built elsewhere joins the texts.</summary>
    public void Show(SceneObject target)
    {
        if (Find(target) is not { } text)
        {
            text = new CongratsText(null, target);
            _texts.Add(text);
        }

        Show(text);
    }

    protected override void Start()
    {
        for (var i = 0; i < TEXTS_PER_TEMPLATE; i++)
        {
            foreach (var template in perfectTextPrefabs)
            {
                Build(template, perfectTextParent ?? Transform);
            }

            if (oopsTextPrefab is not null)
            {
                Build(oopsTextPrefab, oopsTextParent ?? Transform);
            }
        }
    }

    private void Show(CongratsText text) => text.Show(World.Tweens, World.Random.Range(MIN_SCALE, MAX_SCALE));

    private void Replace(SceneObject? current)
    {
        if (current is not null && Find(current) is { IsShown: true } text)
        {
            text.HideAfter(World.Tweens, REPLACED_LIFETIME);
        }
    }

    /// <summary>A hidden text of the template under <paramref name="parent"/>, built when every one of them is up.</summary>
    private CongratsText Take(Func<SceneObject> template, Transform parent)
    {
        foreach (var text in _texts)
        {
            if (text.Template == template && !text.IsShown && !text.Root.IsDestroyed)
            {
                text.Root.Transform.SetParent(parent, false);
                return text;
            }
        }

        return Build(template, parent);
    }

    private CongratsText Build(Func<SceneObject> template, Transform parent)
    {
        var root = SceneObject.Instantiate(template, parent);
        root.SetActive(false);
        var text = new CongratsText(template, root);
        _texts.Add(text);
        return text;
    }

    private CongratsText? Find(SceneObject root)
    {
        foreach (var text in _texts)
        {
            if (text.Root == root)
            {
                return text;
            }
        }

        return null;
    }
}
