using Redline.Engine.Core;

/// <summary>One view of a <see cref="Counter"/>: told every time the count changes.</summary>
public abstract class CounterContent : Component
{
    public virtual void ChangeCount(Counter counter)
    {
    }
}
