namespace ReelRally.Engine.Tests.Storage;

/// <summary>Tests that fill the disk with a <see cref="FileSizeLimit"/>: they run alone, since the limit holds for every file the test run writes.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FileSizeLimitCollection
{
    public const string Name = "A disk that fills up";
}
