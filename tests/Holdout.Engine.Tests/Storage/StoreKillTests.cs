/*
 * Runs a separate process that keeps saving to one profile, kills it, and opens the save it left
 * in this process. RunAndKill returns only after the child has exited, so the store opened next
 * does not compete with it for the file. The profile is shared by all the rounds, so each child
 * continues from the save the previous one left and the counter must keep growing.
 */
using System.Diagnostics;
using System.Text;
using Holdout.Engine.Storage;
using Holdout.StoreKillTarget;
using Xunit.Abstractions;

namespace Holdout.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves without pause, at random moments, and checks that what it leaves
/// behind always opens cleanly as one whole save.
/// </summary>
public sealed class StoreKillTests : IDisposable
{
    private const int Rounds = 5;
    /// <summary>
    /// Bounds each of the two waits on the child separately: for its first line and for its exit.
    /// </summary>
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly TempProfile _profile = new();
    private readonly ITestOutputHelper _output;

    public StoreKillTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _profile.Dispose();

    [Fact]
    public async Task A_process_killed_while_saving_leaves_one_complete_save()
    {
        string target = Path.Combine(AppContext.BaseDirectory, "StoreKillTarget", "Holdout.StoreKillTarget.dll");
        Assert.True(File.Exists(target), $"The kill target was not copied beside the tests: {target}");

        int lastCounter = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The upper bound is exclusive, so the delay is 50 to 300 ms.
            int delay = Random.Shared.Next(50, 301);
            await RunAndKill(target, delay);

            var warnings = new List<string>();
            // The inner block closes this store before the folder is inspected and before the next
            // round's process opens the same save.
            using (var store = new FilePreferenceStore(_profile.SavePath, warnings.Add))
            {
                Assert.Empty(warnings);
                Assert.Null(store.SetAsidePath);

                int counter = store.GetInt("counter");
                _output.WriteLine($"round {round}: killed after {delay} ms, counter {counter}");
                // "ready" comes after a synchronous save of a new counter, so every round adds one.
                Assert.True(counter > lastCounter, $"round {round}: counter {counter} did not pass {lastCounter}");
                // The blob is computed from the counter, so a mismatch would mean that the file
                // mixes parts of two saves.
                Assert.True(string.Equals(CounterBlob.For(counter), store.GetString("blob"), StringComparison.Ordinal),
                    $"round {round}: the blob on disk does not belong to counter {counter}");
                lastCounter = counter;
            }
            // Looked at only after a store has opened and closed the profile, so a temporary file
            // left by the kill must be gone by then.
            Assert.False(File.Exists(_profile.SavePath + ".tmp"));
            Assert.Empty(_profile.SetAsideFiles());
        }
    }

    private async Task RunAndKill(string target, int delayMilliseconds)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(target);
        start.ArgumentList.Add(_profile.SavePath);

        var errors = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream. The handler runs on another thread, hence
            // the lock around the builder.
            if (e.Data is null) return;
            lock (errors) errors.AppendLine(e.Data);
        };
        Assert.True(process.Start());
        // Error output is drained in the background, so a child that writes a lot of it cannot
        // block on a full pipe before saying ready.
        process.BeginErrorReadLine();
        try
        {
            string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(StartTimeout);
            string stderr;
            lock (errors) stderr = errors.ToString();
            Assert.True(line == "ready", $"The kill target said \"{line}\" instead of ready. Its errors: {stderr}");

            await Task.Delay(delayMilliseconds);
            // A child that had already exited would make the round prove nothing about being
            // killed in the middle of its work.
            Assert.False(process.HasExited, $"The kill target ended by itself. Its errors: {stderr}");
        }
        finally
        {
            // Runs after a failed assertion or a timeout too, so no child outlives the test and
            // keeps writing into a folder about to be deleted.
            if (!process.HasExited) process.Kill();
            await process.WaitForExitAsync().WaitAsync(StartTimeout);
        }
    }

    /// <summary>The dotnet host running these tests when the CLI tells us, else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
    }
}
