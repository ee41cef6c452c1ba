using Redline.Engine.Core;

/// <summary>One view of a <see cref="ProgressBar"/>: told every time the bar's value or maximum changes.</summary>
public abstract class ProgressContent : Component
{
    public virtual void ChangeProgress(ProgressBar progressBar)
    {
    }
}
