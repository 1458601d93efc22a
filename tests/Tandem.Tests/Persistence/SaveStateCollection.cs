namespace Tandem.Tests.Persistence;

/// <summary>
/// Tests that change what the whole process shares (the console's writers, environment variables):
/// they run one at a time and never alongside other collections.
/// </summary>
[CollectionDefinition("SaveState", DisableParallelization = true)]
public sealed class SaveStateCollection
{
}
