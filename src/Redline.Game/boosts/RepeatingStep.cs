using System.Collections;

/// <summary>
/// A routine made once and started again for every run: each time the scheduler resumes it, it runs its step, and
/// it waits as <see cref="Current"/> says until the step returns false. Starting it again builds no routine, so a
/// boost that starts in the middle of a run allocates nothing. Stop a run before starting the next.
/// </summary>
public sealed class RepeatingStep(Func<bool> step, object wait) : IEnumerator
{
    public object Current => wait;

    public bool MoveNext() => step();

    public void Reset()
    {
    }
}
