namespace Redline.Engine.Routines;

/// <summary>Something a routine can yield on; it resumes on the first frame <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
