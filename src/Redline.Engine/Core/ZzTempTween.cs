/*
 * Gives World a tween runner whose constructor and updates do nothing.
 */
namespace Redline.Engine.Tweens;

#pragma warning disable
public sealed class TweenRunner { public TweenRunner(Redline.Engine.Core.SeededRandom r) { } public void Update(TweenUpdateMode m, float a, float b) { } }
