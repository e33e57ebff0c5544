/*
 * Runs Program.Main inside the test process with the console redirected, and checks the exit code
 * and the text on both streams. RunMain does the capture for the refused rows and for --help.
 * Values that should be accepted go to HostCommandLine.TryParse instead, because Main would go on
 * to run the game with them. The console belongs to the whole process, which is why the class
 * joins the ProcessConsole collection: xUnit does not run tests of one collection in parallel.
 */
using Holdout.Desktop.Hosting;
using Holdout.Desktop.Tests.Support;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The executable's real entry point given bad option values: one clear line and the usage exit code, never an exception.</summary>
[Collection(ProcessConsole.Name)]
public sealed class CommandLineTests
{
    /// <summary>
    /// The rows cover text that is no number, numbers out of range, repeated options, missing or
    /// blank values, an option standing where a value belongs, and combinations that cannot run.
    /// 99999999999 is too big for an int yet gets the range message, not the one for bad text. 1e3
    /// is refused as a frame count, while 1e9 minutes is read as a number and then fails the upper
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames must be a whole number, not 'abc'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be 1 or more and at most 2147483647")]
    [InlineData(new[] { "--frames", "1e3" }, "--frames must be a whole number, not '1e3'")]
    [InlineData(new[] { "--frames", "-4" }, "--frames must be 1 or more")]
    [InlineData(new[] { "--frames", "5", "--frames", "6" }, "'--frames' expects a single argument but 2 were provided")]
    [InlineData(new[] { "--minutes", "abc" }, "--minutes must be a positive number")]
    [InlineData(new[] { "--minutes", "NaN" }, "--minutes must be a positive number")]
    [InlineData(new[] { "--minutes", "1e9" }, "--minutes must be a positive number below 1000000")]
    [InlineData(new[] { "--frames" }, "Required argument missing for option: '--frames'")]
    [InlineData(new[] { "--minutes" }, "Required argument missing for option: '--minutes'")]
    [InlineData(new[] { "--screenshot" }, "Required argument missing for option: '--screenshot'")]
    [InlineData(new[] { "--headless", "--frames", "x" }, "--frames must be a whole number, not 'x'")]
    [InlineData(new[] { "--headless", "--seed", "many", "--frames", "5" }, "--seed must be a whole number, not 'many'")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "'--seed' expects a single argument")]
    [InlineData(new[] { "--profile", "--headless", "--frames", "5" }, "--profile needs a value, but the next word is the option --headless.")]
    [InlineData(new[] { "--headless", "--seed", "--frames", "5" }, "--seed needs a value, but the next word is the option --frames.")]
    [InlineData(new[] { "--screenshot", "--help" }, "--screenshot needs a value, but the next word is the option --help.")]
    [InlineData(new[] { "--headless", "--frames", "5", "--exports", "--ads", "off" }, "--exports needs a value, but the next word is the option --ads.")]
    [InlineData(new[] { "--profile", "" }, "--profile needs a folder name; it was given an empty one")]
    [InlineData(new[] { "--profile", "   " }, "--profile needs a folder name; it was given an empty one")]
    [InlineData(new[] { "--exports", "" }, "--exports needs a folder name; it was given an empty one")]
    [InlineData(new[] { "--ad-fail-rate", "abc" }, "--ad-fail-rate must be a number from 0 to 1, not 'abc'")]
    [InlineData(new[] { "--ad-latency", "x" }, "--ad-latency must be a number of seconds from 0 to 600, not 'x'")]
    [InlineData(new[] { "--ad-cooldown", "soon" }, "--ad-cooldown must be a number of seconds from 0 to 86400")]
    [InlineData(new[] { "--ad-length", "1,5" }, "--ad-length must be a number of seconds from 0.5 to 600")]
    [InlineData(new[] { "--frames", "10", "--screenshot", "shot.jpg" }, "--screenshot needs a file name ending in .png")]
    [InlineData(new[] { "--headless" }, "--headless needs --frames N or --minutes M")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "shot.png" }, "--screenshot needs a window")]
    public void A_bad_value_gets_one_clear_line_and_the_usage_exit_code(string[] args, string message)
    {
        var (exit, stdout, stderr) = RunMain(args);

        Assert.True(exit == GameHost.ExitUsage, $"exit {exit}\n{stdout}\n{stderr}");
        // Trimming drops the carriage return of Windows line ends and the empty piece after the
        // last newline goes too, so the count below is of lines with text.
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 2, $"expected the problem and the --help hint, got:\n{stderr}");
        Assert.Contains(message, lines[0], StringComparison.Ordinal);
        Assert.Equal("See --help for the options.", lines[1]);
        // The complaint belongs on stderr alone, so a script that reads stdout gets nothing to
        // mistake for a result.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_answers_even_beside_options_that_would_not_run()
    {
        // --headless by itself is refused for want of a limit, as a row above shows; with --help
        // beside it the answer must still be the help text and 0.
        var (exit, stdout, _) = RunMain(["--headless", "--help"]);
        Assert.Equal(0, exit);
        Assert.Contains("--frames", stdout, StringComparison.Ordinal);
    }

    /// <summary>
    /// A leading @ can mean a response file to a command-line parser and a leading minus can mean
    /// an option, yet here both are plain values. -2147483648 is the lowest int: its digits without
    /// the sign do not fit an int, so a parser that read them first and negated later would fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--frames", "5", "--profile", "@home" }, "profile @home")]
    [InlineData(new[] { "--headless", "--frames", "5", "--seed", "-5" }, "seed -5")]
    [InlineData(new[] { "--headless", "--frames=7" }, "frames 7")]
    [InlineData(new[] { "--headless", "--minutes", "0.5", "--seed", "-2147483648" }, "seed -2147483648")]
    public void Values_that_only_look_odd_are_read_as_given(string[] args, string expected)
    {
        Assert.True(HostCommandLine.TryParse(args, out var options, out var errors), string.Join('\n', errors));
        // The first word of the expected text picks the option to read back: "seed -5" selects
        // Seed and is compared with "seed " plus its value. The profile is compared by its last
        // path segment, so a full path in ProfileDirectory still matches.
        string got = expected.Split(' ')[0] switch
        {
            "profile" => "profile " + Path.GetFileName(options.ProfileDirectory),
            "seed" => "seed " + options.Seed,
            _ => "frames " + options.Frames,
        };
        Assert.Equal(expected, got);
    }

    /// <summary>Calls the entry point in this process with its console captured.</summary>
    private static (int exit, string stdout, string stderr) RunMain(string[] args)
    {
        // Kept so that finally can put them back even when Main throws. The writers are disposed
        // as the method returns, after finally, and a later test must not be left writing to them.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            int exit = Program.Main(args);
            return (exit, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
