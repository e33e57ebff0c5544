/*
 * Checks which default profile folder is picked on each system and that it is made when missing.
 * Choose receives the system, an environment lookup, the home folder and the program folder as
 * arguments, so its rules are tested as plain strings without touching the machine. The last test
 * runs the real executable under a changed environment and finds the folder it used by the lock
 * file left there.
 */
using Holdout.Desktop.Tests.Support;
using static Holdout.Desktop.Hosting.ProfileLocation;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The default profile folder is the documented one of each system, made when it is missing.</summary>
public sealed class ProfileLocationTests
{
    /// <summary>
    /// On Linux a relative or empty XDG_CONFIG_HOME counts as unset and gives way to .config under
    /// the home folder, and macOS ignores the variable. With a null or empty home the result falls
    /// back to the program folder, so /opt/holdout becomes /opt/holdout/profile/Holdout.
    /// </summary>
    [Theory]
    [InlineData(SystemKind.Linux, null, null, "/home/ana", "/home/ana/.config/Holdout")]
    [InlineData(SystemKind.Linux, "/home/ana/conf", null, "/home/ana", "/home/ana/conf/Holdout")]
    [InlineData(SystemKind.Linux, "relative/conf", null, "/home/ana", "/home/ana/.config/Holdout")]
    [InlineData(SystemKind.Linux, "", null, "/home/ana", "/home/ana/.config/Holdout")]
    [InlineData(SystemKind.MacOS, "/ignored", null, "/Users/ana", "/Users/ana/Library/Application Support/Holdout")]
    [InlineData(SystemKind.Linux, null, null, "", "/opt/holdout/profile/Holdout")]
    [InlineData(SystemKind.MacOS, null, null, null, "/opt/holdout/profile/Holdout")]
    public void Each_system_has_its_documented_folder(SystemKind platform, string? xdg, string? appData, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["APPDATA"] = appData };
        Assert.Equal(expected, Choose(platform, name => env.GetValueOrDefault(name), home, "/opt/holdout"));
    }

    [Fact]
    public void On_windows_it_is_the_roaming_application_data_folder()
    {
        if (!OperatingSystem.IsWindows()) return;
        var env = new Dictionary<string, string?> { ["APPDATA"] = @"C:\Users\Ana\AppData\Roaming" };
        Assert.Equal(@"C:\Users\Ana\AppData\Roaming\Holdout", Choose(SystemKind.Windows, env.GetValueOrDefault, @"C:\Users\Ana", @"C:\Games"));
        // The lookup answers null for every name, so the same folder has to be worked out from the
        // home folder by adding AppData\Roaming.
        Assert.Equal(@"C:\Users\Ana\AppData\Roaming\Holdout", Choose(SystemKind.Windows, _ => null, @"C:\Users\Ana", @"C:\Games"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_user_data_folder_that_does_not_exist_yet_is_made_instead_of_saving_beside_the_program(bool throughXdg)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempFolder();
        // Nothing creates this folder or the one called elsewhere, so the process has to make
        // several levels of folders itself.
        string home = dir["new-account"];
        string expected = throughXdg ? Path.Combine(dir["elsewhere"], "conf", "Holdout") : Path.Combine(home, ".config", "Holdout");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = throughXdg ? dir["elsewhere"] + "/conf" : null };

        var (exit, stdout, stderr) = HostProcess.Run(TimeSpan.FromSeconds(60), env, "--headless", "--frames", "10");

        Assert.True(exit == 0, $"exit {exit}\n{stdout}\n{stderr}");
        // The lock file is the evidence that the game really opened its profile here, since an
        // empty folder would not show that.
        Assert.True(File.Exists(Path.Combine(expected, Engine.Storage.ProfileLock.FileName)), $"nothing in {expected}\n{stderr}");
        Assert.False(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "profile")));
    }
}
