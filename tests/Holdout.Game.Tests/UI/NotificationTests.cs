/*
 * Checks the message line that floats up for notificationTime seconds and then hides.
 * Notification.Instance is read after the shop fixture has built the scene, and the run times are
 * fractions of the line's own duration, so the tests hold if that duration changes.
 */
using Holdout.Game.Tests.Shop;
using Holdout.Game.UI;

namespace Holdout.Game.Tests.UI;

public class NotificationTests
{
    [Fact]
    public void The_line_starts_hidden_and_a_message_floats_up_then_hides()
    {
        var f = ShopFixture.Create();
        var line = Notification.Instance;
        var container = line.messageContainer!;
        var rest = container.anchoredPosition;
        Assert.False(container.gameObject.activeSelf);

        line.ShowNotification("Hello");
        f.Run(line.notificationTime * 0.5f);
        Assert.True(container.gameObject.activeSelf);
        Assert.Equal("Hello", line.messageText!.text);
        Assert.True(container.anchoredPosition.Y < rest.Y);   // risen (y grows downward)

        // The small extra time carries the run past the end despite frame rounding. The container
        // must be back at its starting position, or the next message would begin higher up.
        f.Run(line.notificationTime * 0.5f + 0.05f);
        Assert.False(container.gameObject.activeSelf);
        Assert.Equal(rest, container.anchoredPosition);
    }

    [Fact]
    public void A_new_message_replaces_the_running_one_and_runs_its_full_time()
    {
        var f = ShopFixture.Create();
        var line = Notification.Instance;
        float d = line.notificationTime;

        line.ShowNotification("first");
        f.Run(d * 0.7f);
        line.ShowNotification("second");
        Assert.Equal("second", line.messageText!.text);

        // This point is 1.6 durations after the first message and 0.9 after the second. Had the
        // first one's timer survived, it would have hidden the line already; at 1.1 the second
        // ends by itself.
        f.Run(d * 0.9f);
        Assert.True(line.messageContainer!.gameObject.activeSelf);
        Assert.Equal("second", line.messageText.text);
        f.Run(d * 0.2f);
        Assert.False(line.messageContainer.gameObject.activeSelf);
    }

    [Fact]
    public void Messages_run_on_real_time_while_the_game_is_paused()
    {
        var f = ShopFixture.Create();
        var line = Notification.Instance;
        f.World.Time.timeScale = 0f;
        line.TestMessage();
        Assert.Equal("Test message not very long", line.messageText!.text);
        f.Run(line.notificationTime + 0.1f);
        Assert.False(line.messageContainer!.gameObject.activeSelf);
    }
}
