/*
 * Checks which addresses the opener hands to the host's launch delegate, what it returns and what
 * it logs. The delegate is static, so state is reset around the tests and the class shares a
 * collection with others that touch static state. A runtime is made current first so that its
 * capture sink receives the log lines.
 */
using DravikArena.Runtime.Services;

namespace DravikArena.Runtime.Tests.Services;

[Collection("Static state")]
public sealed class AddressOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every data row starts from reset state.
    /// </summary>
    public AddressOpenerTests() => AddressOpener.ResetState();

    public void Dispose() => AddressOpener.ResetState();

    /// <summary>
    /// The scheme is matched without regard to case. An http prefix is not enough: rows with a
    /// space, a quote, a line break or no host are refused too.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:48621/ads/fighter-0", true)]
    [InlineData("https://example.org/store/apps/details?id=com.dravikarena.arena", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("$(touch /tmp/owned)", false)]
    [InlineData("http://example.org/ && rm -rf ~", false)]
    [InlineData("http://example.org/\"; calc", false)]
    [InlineData("http://example.org/\nsecond", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("//example.org/no-scheme", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_reach_the_platform_opener_as_one_argument(string? address, bool opens)
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        var launched = new List<string>();
        AddressOpener.Launch = launched.Add;
        Assert.Equal(opens, AddressOpener.Open(address));
        // Comparing the whole list shows that the address arrives unaltered and once, or not at
        // all.
        Assert.Equal(opens ? [address!] : [], launched);
        Assert.Contains(t.Capture.Entries, e => e.Message.StartsWith(opens ? "[AddressOpener] Opened " : "[AddressOpener] Refused to open ", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_host_opener_nothing_is_launched_and_a_failing_opener_is_reported()
    {
        using var t = new TestRuntime();
        t.Runtime.MakeCurrent();
        // With no delegate set the call still returns true and only logs what it would open.
        Assert.True(AddressOpener.Open("https://example.org/"));
        Assert.Contains("[AddressOpener] Would open https://example.org/", t.Capture.Messages(LogLevel.Info));
        // The exception must be turned into a false result and not reach the caller.
        AddressOpener.Launch = _ => throw new System.ComponentModel.Win32Exception("no opener");
        Assert.False(AddressOpener.Open("https://example.org/"));
    }
}
