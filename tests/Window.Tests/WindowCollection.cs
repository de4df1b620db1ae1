namespace ReelRally.Window.Tests;

/// <summary>Every test that opens a window belongs here: one display for all, one window at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Window";
}
