namespace Redline.Window.Tests;

/// <summary>Window tests share one display and run one at a time, so frame timings stay comparable.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "Display";
}
