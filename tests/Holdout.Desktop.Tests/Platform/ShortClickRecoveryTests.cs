using Holdout.Desktop.Platform;

namespace Holdout.Desktop.Tests.Platform;

/// <summary>
/// Owning up the clicks the window library lost, from the X server's count of presses. Each poll
/// of a script is four letters: raw presses read before it (a digit), whether raylib showed a
/// press (p or -), the button after it (u up, d down), the pointer over the focused window (o) or
/// not (x). The expected column is the clicks recovered after each poll.
/// </summary>
public sealed class ShortClickRecoveryTests
{
    [Theory]
    [InlineData("press and release inside one batch", "1-uo 0-uo", "0 1")]
    [InlineData("a click raylib saw itself", "1pdo 0-uo 0-uo", "0 0 0")]
    [InlineData("raylib one poll behind the raw count", "1-uo 0pdo 0-uo", "0 0 0")]
    [InlineData("the raw count one poll behind raylib", "0pdo 1-uo 0-uo", "0 0 0")]
    [InlineData("two taps inside one batch", "2-uo 0-uo", "0 2")]
    [InlineData("a press elsewhere on the screen", "1-ux 0-ux 0-uo", "0 0 0")]
    [InlineData("a press elsewhere, then a quick click here", "1-ux 1-uo 0-uo", "0 0 1")]
    [InlineData("release and press again inside one batch while held", "1pdo 1-do 0-do 0-uo", "0 0 0 0")]
    [InlineData("the pointer leaves before the click is owned up", "1-uo 0-ux 0-uo", "0 0 0")]
    public void Lost_clicks_are_owned_up_once_and_nothing_else_is(string what, string polls, string expected)
    {
        var recovery = new ShortClickRecovery();
        var got = new List<int>();
        foreach (var poll in polls.Split(' '))
        {
            for (int i = 0; i < poll[0] - '0'; i++) recovery.Raw(1, press: true);
            recovery.Raw(1, press: false);
            got.Add(recovery.Reconcile(0, pressed: poll[1] == 'p', up: poll[2] == 'u', overWindow: poll[3] == 'o'));
        }
        Assert.True(expected == string.Join(' ', got), $"{what}: expected {expected}, got {string.Join(' ', got)}");
    }

    [Fact]
    public void Buttons_are_counted_apart_and_the_wheel_is_no_button()
    {
        var recovery = new ShortClickRecovery();
        recovery.Raw(3, press: true);                      // right
        for (int wheel = 4; wheel <= 7; wheel++) recovery.Raw(wheel, press: true);
        Assert.Equal(0, recovery.Reconcile(0, false, true, true));
        Assert.Equal(0, recovery.Reconcile(1, false, true, true));
        Assert.Equal(0, recovery.Reconcile(0, false, true, true));
        Assert.Equal(1, recovery.Reconcile(1, false, true, true));
        Assert.Equal(0, recovery.Reconcile(2, false, true, true));
    }
}
