namespace Redline.Showcase;

/// <summary>How to build the showcase: where the content is, whether to add the benchmark load, and the glyph-test swap.</summary>
public sealed record ShowcaseOptions(string ContentDirectory, bool BenchLoad = false, bool MissingGlyphs = false);
