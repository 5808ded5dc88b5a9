namespace Brigade.Window.Tests;

/// <summary>Window tests share one display and one sound server, and run one at a time on them.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<DisplayFixture>, ICollectionFixture<SoundServerFixture>
{
    public const string Name = "Window";
}
