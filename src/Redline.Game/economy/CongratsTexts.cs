using Redline.Engine.Core;
using Redline.Engine.Tweens;

/// <summary>
/// Pops a random praise text when the car changes to a faster car, and an oops text when it changes to a
/// slower one or hits a wall. A new text replaces the previous one of its kind, which goes 0.2 s later.
/// </summary>
public sealed class CongratsTexts : Component
{
    public const float REPLACED_LIFETIME = 0.2f;
    public const float MIN_SCALE = 0.8f;
    public const float MAX_SCALE = 0.88f;
    public const float STEP_DURATION = 0.4f;

    public List<Func<SceneObject>> perfectTextPrefabs = [];
    public Func<SceneObject>? oopsTextPrefab;
    public SceneObject? tempPerfectText;
    public SceneObject? tempOopsText;
    public Transform? perfectTextParent;
    public Transform? oopsTextParent;

    public void ShowRandomSprite()
    {
        if (perfectTextPrefabs.Count == 0)
        {
            return;
        }

        SceneObject.Destroy(tempPerfectText, REPLACED_LIFETIME);
        var text = SceneObject.Instantiate(perfectTextPrefabs[World.Random.Range(0, perfectTextPrefabs.Count)], perfectTextParent ?? Transform);
        text.Transform.LocalScale = System.Numerics.Vector3.Zero;
        tempPerfectText = text;
        Show(text);
    }

    public void ShowOopsText()
    {
        if (oopsTextPrefab is null)
        {
            return;
        }

        SceneObject.Destroy(tempOopsText, REPLACED_LIFETIME);
        var text = SceneObject.Instantiate(oopsTextPrefab, oopsTextParent ?? Transform);
        tempOopsText = text;
        Show(text);
    }

    public void Show(SceneObject target)
    {
        var transform = target.Transform;
        World.Tweens.Sequence()
            .Append(transform.TweenScale(World.Random.Range(MIN_SCALE, MAX_SCALE), STEP_DURATION).SetEase(Ease.OutBounce))
            .AppendInterval(STEP_DURATION)
            .Append(transform.TweenScale(0f, STEP_DURATION))
            .AppendCallback(() => SceneObject.Destroy(target))
            .SetTarget(transform);
    }
}
