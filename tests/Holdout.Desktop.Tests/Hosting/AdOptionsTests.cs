/*
 * Feeds argument lists to HostCommandLine.TryParse and checks the Ads part of the options or the
 * error lines it returns. The tests cover defaults, accepted values, the optional timings and
 * refused values in turn. Nothing is started, so a failure here points at parsing and not at the
 * advert network.
 */
using Holdout.Desktop.Hosting;

namespace Holdout.Desktop.Tests.Hosting;

/// <summary>The advert options: what they carry, and one clear line for each bad value.</summary>
public sealed class AdOptionsTests
{
    [Fact]
    public void Without_advert_options_the_local_network_runs_with_its_defaults()
    {
        Assert.True(HostCommandLine.TryParse([], out var o, out var errors), string.Join("; ", errors));
        Assert.Equal(AdNetworkMode.Placeholder, o.Ads.Mode);
        Assert.Equal(AdHostOptions.DefaultFailRate, o.Ads.FailRate);
        Assert.Equal(AdHostOptions.DefaultLatencySeconds, o.Ads.LatencySeconds);
        // Null records that no value was given, which differs from a given 0: a cooldown of 0 is
        // within the accepted range.
        Assert.Null(o.Ads.CooldownSeconds);
        Assert.Null(o.Ads.LengthSeconds);
    }

    /// <summary>
    /// An option left out of a row must keep its default, so 0.1 and 1.5 in these rows follow
    /// DefaultFailRate and DefaultLatencySeconds and have to change with them. The mode word is
    /// matched without regard to case, and both ends of the fail rate range, 0 and 1, are accepted.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "off" }, AdNetworkMode.Off, 0.1, 1.5)]
    [InlineData(new[] { "--ads", "OFF" }, AdNetworkMode.Off, 0.1, 1.5)]
    [InlineData(new[] { "--ads", "placeholder", "--ad-fail-rate", "1" }, AdNetworkMode.Placeholder, 1.0, 1.5)]
    [InlineData(new[] { "--ad-fail-rate", "0", "--ad-latency", "0" }, AdNetworkMode.Placeholder, 0.0, 0.0)]
    [InlineData(new[] { "--ad-latency", "2.5" }, AdNetworkMode.Placeholder, 0.1, 2.5)]
    public void Advert_options_carry_their_values(string[] args, AdNetworkMode mode, double failRate, double latency)
    {
        Assert.True(HostCommandLine.TryParse(args, out var o, out var errors), string.Join("; ", errors));
        Assert.Equal(mode, o.Ads.Mode);
        Assert.Equal(failRate, o.Ads.FailRate);
        Assert.Equal(latency, o.Ads.LatencySeconds);
    }

    [Fact]
    public void The_test_timings_are_carried_when_given()
    {
        Assert.True(HostCommandLine.TryParse(["--ad-cooldown", "3", "--ad-length", "1.5"], out var o, out var errors), string.Join("; ", errors));
        Assert.Equal(3.0, o.Ads.CooldownSeconds);
        Assert.Equal(1.5, o.Ads.LengthSeconds);
    }

    /// <summary>
    /// NaN needs its own row because it compares false with both limits, so a plain test for below
    /// 0 or above 1 would let it pass. The length starts at 0.5, so 0 is refused there although the
    /// other timings allow it.
    /// </summary>
    [Theory]
    [InlineData("--ads", "sometimes", "--ads must be 'placeholder' or 'off'")]
    [InlineData("--ads", "", "--ads must be 'placeholder' or 'off'")]
    [InlineData("--ad-fail-rate", "1.5", "--ad-fail-rate must be a number from 0 to 1")]
    [InlineData("--ad-fail-rate", "-0.1", "--ad-fail-rate must be a number from 0 to 1")]
    [InlineData("--ad-fail-rate", "NaN", "--ad-fail-rate must be a number from 0 to 1")]
    [InlineData("--ad-latency", "-1", "--ad-latency must be a number of seconds from 0 to 600")]
    [InlineData("--ad-latency", "Infinity", "--ad-latency must be a number of seconds from 0 to 600")]
    [InlineData("--ad-cooldown", "-5", "--ad-cooldown must be a number of seconds from 0 to 86400")]
    [InlineData("--ad-length", "0", "--ad-length must be a number of seconds from 0.5 to 600")]
    public void A_bad_advert_value_gets_one_clear_line(string option, string value, string message)
    {
        Assert.False(HostCommandLine.TryParse([option, value], out _, out var errors));
        var line = Assert.Single(errors);
        // Just the start is compared, since the line may go on to quote the refused value.
        Assert.StartsWith(message, line, StringComparison.Ordinal);
    }
}
