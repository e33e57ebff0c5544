namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// The tests that open windows on the display the test run was given, or send it real X input:
/// one at a time, because a window of one could take the pointer, the focus or the screen spot
/// another test is clicking. Headless tests, and those on a display of their own, run beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedDisplay
{
    public const string Name = "Shared display";
}
