namespace Snowroll.Platform.Tests.Services;

/// <summary>
/// Tests that open the process's one log file: every line any test writes goes there while it is
/// open, so they run on their own, after the tests that run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "Process log file";
}
