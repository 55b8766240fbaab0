namespace Tallyo.Backend.Tests.Support;

/// <summary>Test classes that run while no other test runs.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "Runs alone";
}
