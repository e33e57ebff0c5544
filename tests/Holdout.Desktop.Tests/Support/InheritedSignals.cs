using System.Runtime.InteropServices;

namespace Holdout.Desktop.Tests.Support;

/// <summary>
/// A signal that whoever started the test run ignores (nohup ignores the hang-up; a shell without
/// job control makes its background jobs ignore Ctrl+C) stays ignored in every program started
/// from here, so a test that asks the game to quit on it would see a game doing right by ignoring
/// it. Before the game is started, such signals are given back their default here, so the child
/// gets the default too; signals this process handles itself are left alone.
/// </summary>
internal static partial class InheritedSignals
{
    private const int SigHup = 1, SigInt = 2, SigTerm = 15;
    private static readonly IntPtr Ignore = 1, Default = 0;

    // Linux's struct sigaction on 64-bit: the handler first, then a 128-byte mask, flags, restorer.
    private const int SigactionSize = 152;

    public static void RestoreDefaults()
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return;
        foreach (int signal in (ReadOnlySpan<int>)[SigHup, SigInt, SigTerm])
        {
            var old = new byte[SigactionSize];
            if (QueryAction(signal, IntPtr.Zero, old) != 0) continue;
            if (BitConverter.ToInt64(old, 0) == Ignore) SetHandler(signal, Default);
        }
    }

    [LibraryImport("libc", EntryPoint = "sigaction")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial int QueryAction(int signal, IntPtr action, [Out] byte[] oldAction);

    [LibraryImport("libc", EntryPoint = "signal")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static partial IntPtr SetHandler(int signal, IntPtr handler);
}
