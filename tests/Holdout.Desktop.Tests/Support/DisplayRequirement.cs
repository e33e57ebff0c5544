using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// Whether this test process can open a window, asked of the display once. The runner reads a
/// test's skip reason when it finds the tests and again when it runs them; a display that was
/// slow to answer the first time would otherwise leave a theory found as skipped, without its
/// data rows, and then run with no arguments.
/// </summary>
public static class DisplayRequirement
{
    private static readonly Lazy<string?> Reason = new(Probe);

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? Missing => Reason.Value;

    private static string? Probe() =>
        DisplayCheck.IsAvailable(out var reason)
            ? null
            : $"Needs a display to open the window: {reason}. Run under xvfb-run (as .ci/run does).";
}
