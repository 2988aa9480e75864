/*
 * Pins down the small text formats of online play: the host's ready text, the screen variant's
 * ready word, the fighter in the broadcast data and the cleaned sender address. Both sides must
 * agree on them, so a change here breaks play between two machines.
 */
using DravikArena.Game.Online;

namespace DravikArena.Game.Tests.Online;

public class OnlineMessagesTests
{
    /// <summary>
    /// Only the number of parts decides acceptance: "x;2" passes with fighter 0, while one or three
    /// parts fail. Spaces around numbers are dropped.
    /// </summary>
    [Theory]
    [InlineData("5;2", true, 5, 2)]
    [InlineData("7;0", true, 7, 0)]
    [InlineData(" 3 ; 1 ", true, 3, 1)]
    [InlineData("x;2", true, 0, 2)]
    [InlineData("5", false, 0, 0)]
    [InlineData("5;2;1", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    [InlineData(null, false, 0, 0)]
    public void The_host_ready_text_reads_as_fighter_and_stage(string? text, bool accepted, int fighter, int stage)
    {
        Assert.Equal(accepted, OnlineMessages.TryReadHostReady(text, out var f, out var s));
        // Values are compared only for accepted text.
        if (accepted) Assert.Equal((fighter, stage), (f, s));
    }

    [Theory]
    [InlineData("::ffff:127.0.0.7", "127.0.0.7")]
    [InlineData("127.0.0.7", "127.0.0.7")]
    [InlineData("::ffff:127.1.2.20", "127.1.2.20")]
    [InlineData("127.0.0.1", "127.0.0.1")]
    public void The_sender_address_loses_its_mapped_prefix(string reported, string cleaned) =>
        Assert.Equal(cleaned, CustomNetworkDiscovery.CleanAddress(reported));

    [Theory]
    [InlineData("Ready", true)]
    [InlineData("ready", true)]
    [InlineData("Ready!", false)]
    [InlineData("", false)]
    public void The_screen_variants_ready_text_ignores_case(string text, bool ready) => Assert.Equal(ready, OnlineMessages.IsReady(text));

    /// <summary>
    /// Data that is not a number gives -1, because 0 is a real fighter.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("HELLO", -1)]
    [InlineData("", -1)]
    public void Broadcast_data_reads_as_the_hosts_fighter(string data, int fighter) => Assert.Equal(fighter, OnlineMessages.ReadBroadcastFighter(data));

    [Fact]
    public void The_host_ready_text_is_fighter_semicolon_stage() => Assert.Equal("3;0", OnlineMessages.HostReady(3, 0));
}
