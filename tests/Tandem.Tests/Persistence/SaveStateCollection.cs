namespace Tandem.Tests.Persistence;

/// <summary>
/// Tests that touch <see cref="SaveLoad.current"/>, <see cref="SaveLoad.DataDirectory"/> or the
/// notices share static state: they run one at a time and never alongside other collections.
/// </summary>
[CollectionDefinition("SaveState", DisableParallelization = true)]
public sealed class SaveStateCollection
{
}
