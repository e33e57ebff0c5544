using System.Diagnostics;
using System.Text;
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

/// <summary>Saves that are not text at all where a name should be, and save names that are not files.</summary>
public sealed class FilePreferenceStoreMalformedTests : IDisposable
{
    private static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(10);

    private readonly TempProfile _profile = new();

    public void Dispose() => _profile.Dispose();

    [Theory]
    // An escaped lone surrogate as a key, in either section, high or low half.
    [InlineData("{\"version\":1,\"ints\":{\"\\uD800\":1}}")]
    [InlineData("{\"version\":1,\"strings\":{\"\\uDC00x\":\"a\"}}")]
    [InlineData("{\"version\":1,\"strings\":{\"SAVE_\\uD83D\":\"0,0\"}}")]
    // Raw bytes that are not UTF-8 inside a key: a stray continuation byte, 0xFF, a cut sequence.
    [InlineData("{\"version\":1,\"ints\":{\"SAVE_\u0080COINS\":1}}", 0x80)]
    [InlineData("{\"version\":1,\"strings\":{\"SAVE_\u00FFHUMANS\":\"0,0\"}}", 0xFF)]
    [InlineData("{\"version\":1,\"ints\":{\"ab\u00E2\":1}}", 0xE2)]
    public void A_key_name_that_is_not_valid_text_makes_the_file_damaged(string template, int rawByte = -1)
    {
        byte[] original = WithRawByte(template, rawByte);
        File.WriteAllBytes(_profile.SavePath, original);

        using var store = _profile.Open();

        string setAside = Assert.Single(_profile.SetAsideFiles());
        Assert.Equal(original, File.ReadAllBytes(setAside));
        Assert.Contains(_profile.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.True(store.IsSaving);
    }

    public static TheoryData<string> SpecialSaves => new() { "fifo", "zero", "urandom", "null", "dangling", "loop", "folder" };

    [Theory]
    [MemberData(nameof(SpecialSaves))]
    public async Task A_save_name_that_is_not_a_regular_file_is_set_aside_without_being_read(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        MakeSpecial(kind, _profile.SavePath);

        // A FIFO would block the open for ever and a device would be read until memory ran out.
        var open = Task.Run(() => _profile.Open());
        using var store = await open.WaitAsync(OpenLimit);

        string setAside = Assert.Single(_profile.SetAsideFiles());
        Assert.Equal(kind == "folder", Directory.Exists(setAside));
        Assert.Contains(_profile.Warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.False(store.HasKey("coins"));

        store.SetInt("coins", 3);
        store.FlushNow();
        Assert.True(new FileInfo(_profile.SavePath) is { Exists: true, LinkTarget: null, Length: > 0 });
    }

    [Theory]
    [InlineData(17L * 1024 * 1024)]
    // One byte past the cap an import uses: the game never runs on a save its export could not bring back.
    [InlineData(SaveFileCheck.MaxBytes + 1)]
    public void A_file_larger_than_any_save_is_set_aside_unread(long length)
    {
        using (var big = new FileStream(_profile.SavePath, FileMode.CreateNew)) big.SetLength(length);

        using var store = _profile.Open();

        string setAside = Assert.Single(_profile.SetAsideFiles());
        Assert.Equal(length, new FileInfo(setAside).Length);
        Assert.Contains(_profile.Warnings, w => w.Contains("larger than any save", StringComparison.Ordinal));
    }

    internal static byte[] WithRawByte(string template, int rawByte)
    {
        // The template is ASCII apart from one stand-in character, which becomes the raw byte.
        if (rawByte < 0) return Encoding.UTF8.GetBytes(template);
        var bytes = new List<byte>();
        foreach (char c in template) bytes.Add(c == (char)rawByte ? (byte)rawByte : (byte)c);
        return bytes.ToArray();
    }

    internal static void MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": Run("mkfifo", path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "dangling": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "loop": File.CreateSymbolicLink(path, path); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(new ProcessStartInfo(program) { ArgumentList = { argument }, UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
