namespace Redline.Showcase;

/// <summary>
/// How to build the showcase: where the content is, whether to add the benchmark load, the glyph-test swap,
/// and, when set, the vehicle pack garage instead of the engine scene.
/// </summary>
public sealed record ShowcaseOptions(string ContentDirectory, bool BenchLoad = false, bool MissingGlyphs = false, ShowcaseVehicle? Vehicle = null);
