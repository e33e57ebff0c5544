/*
 * Creates the odd file system entries that damaged-save cases put in place of a save: a named
 * pipe, a folder, or a symbolic link to a device, to nothing or to itself. The path must still be
 * free.
 */
using System.Diagnostics;

namespace Holdout.Desktop.Tests.Trials;

/// <summary>Entries that are not regular files, made under a given name (Unix only).</summary>
public static class FileKinds
{
    public static void MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                // The pipe is made by the external mkfifo tool, whose exit code is the only sign
                // of failure.
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
                }
                break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "null": File.CreateSymbolicLink(path, "/dev/null"); break;
            // The link's target is a sibling name that nothing here creates.
            case "dangling": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            // A link to itself can never be resolved to a file.
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
