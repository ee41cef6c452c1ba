using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The panel of a lost run: the title drops in from large, then the restart button grows in and only
/// then can be pressed, so a tap meant for the road cannot restart the level by accident.
/// </summary>
public sealed class LosePanel : Component
{
    public SceneObject? title;
    public Button? button;

    protected override void OnEnable()
    {
        if (title is null || button is null)
        {
            return;
        }

        var restart = button;
        restart.Interactable = false;
        title.Transform.LocalScale = new Vector3(3f);
        restart.Transform.LocalScale = Vector3.Zero;
        World.Tweens.Sequence()
            .SetTarget(restart.Transform)
            .AppendInterval(0.2f)
            .Append(title.Transform.TweenScale(1f, 0.3f))
            .Append(restart.Transform.TweenScale(1f, 0.3f))
            .AppendCallback(() => restart.Interactable = true);
    }

    protected override void OnDisable()
    {
        if (button is not null && SceneObject.World is { } world)
        {
            world.Tweens.Kill(button.Transform);
        }
    }
}
