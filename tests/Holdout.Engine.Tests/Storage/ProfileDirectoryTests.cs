/*
 * Checks how the default profile folder is picked: the pure choice with made-up inputs, then the
 * real lookup on the current machine.
 */
using Holdout.Engine.Storage;

namespace Holdout.Engine.Tests.Storage;

public sealed class ProfileDirectoryTests
{
    [Theory]
    [InlineData("/home/p/.config", "/home/p/.local/share", "/game", "/home/p/.config/Holdout")]
    [InlineData("", "/home/p/.local/share", "/game", "/home/p/.local/share/Holdout")]
    [InlineData(null, "", "/game", "/game/Holdout")]
    public void The_default_profile_is_the_first_data_folder_the_system_has(string? appData, string? localData, string current, string expected)
    {
        // Null and empty candidates are both passed over, in the order appData, localData,
        // current, so the third case falls through to /game before Holdout is appended.
        Assert.Equal(expected, FilePreferenceStore.ChooseProfileDirectory(appData, localData, current));
    }

    [Fact]
    public void The_default_profile_on_this_machine_is_a_full_path_ending_in_the_game_folder()
    {
        string directory = FilePreferenceStore.DefaultProfileDirectory();
        Assert.True(Path.IsPathFullyQualified(directory));
        Assert.Equal("Holdout", Path.GetFileName(directory));
    }
}
