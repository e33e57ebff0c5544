using Holdout.Engine.Storage;
using Holdout.Game.Tests.Support;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.Core;

/// <summary>A save the store could not read whole is told to the player in the game, not only in the terminal.</summary>
public sealed class SaveLoadNoticeTests
{
    /// <summary>
    /// Passes reads and writes on to a memory store and answers LoadOutcome with the value it was
    /// built with, so a damaged save can be staged without a damaged file.
    /// </summary>
    private sealed class OutcomeStore(PreferenceLoadOutcome outcome) : IPreferenceStore
    {
        private readonly MemoryPreferenceStore _inner = new();
        public PreferenceLoadOutcome LoadOutcome => outcome;
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void DeleteAll() => _inner.DeleteAll();
        /// <summary>
        /// Values are held by the inner store as soon as they are set, so there is nothing to write
        /// out.
        /// </summary>
        public void Flush() { }
        public void FlushNow() { }
    }

    /// <summary>
    /// The text has to match the outcome, because it tells the player whether a copy exists and
    /// whether this game will be saved.
    /// </summary>
    [Theory]
    [InlineData(PreferenceLoadOutcome.PartlyRead, "Part of your save could not be read. A copy was kept.")]
    [InlineData(PreferenceLoadOutcome.RestoredBackup, "Your save was damaged. The save before it was loaded.")]
    [InlineData(PreferenceLoadOutcome.StartedFresh, "Your save could not be read. A copy was kept.")]
    [InlineData(PreferenceLoadOutcome.NotSaving, "Your save could not be read. This game will not be saved.")]
    public void A_save_read_only_in_part_shows_a_notification_once_the_start_up_is_through(PreferenceLoadOutcome outcome, string text)
    {
        using var f = new GameFixture(completedTutorial: true, store: new OutcomeStore(outcome));
        f.Step();

        var line = Notification.Instance;
        Assert.True(line.messageContainer!.gameObject.activeSelf);
        Assert.Equal(text, line.messageText!.text);
    }

    [Fact]
    public void A_save_read_whole_shows_nothing()
    {
        using var f = new GameFixture(completedTutorial: true, store: new OutcomeStore(PreferenceLoadOutcome.Clean));
        f.Step();
        // A clean load must leave the container itself inactive, so not even an empty line is
        // shown.
        Assert.False(Notification.Instance.messageContainer!.gameObject.activeSelf);
    }
}
