namespace Redline.Window.Tests;

/// <summary>One run of the showcase that ended in a screenshot: the run and the decoded picture.</summary>
public sealed record Screenshot(RunResult Run, PngImage Image);
