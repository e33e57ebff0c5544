namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// The tests that take over this process's standard output and error to read what the entry
/// point prints: alone, after the others, since any world running beside them logs there too.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessConsole
{
    public const string Name = "Process console";
}
