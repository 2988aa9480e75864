/*
 * Checks how analytics events reach the file in the runtime's data folder. CustomEvent takes no
 * runtime, so each test makes its own current first, then reads the file or the captured log back.
 */
using DravikArena.Runtime.Services.Analytics;

namespace DravikArena.Game.Tests.Fights;

/// <summary>
/// Analytics is static, and xUnit does not run classes of one collection in parallel with each
/// other.
/// </summary>
[Collection("Static state")]
public class AnalyticsTests
{
    public AnalyticsTests() => Analytics.ResetEvents();

    [Fact]
    public void Events_are_appended_one_json_line_each_in_the_order_sent()
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        Assert.True(Analytics.CustomEvent("CombatStart", new Dictionary<string, object> { ["Mode"] = "Story", ["Chapter"] = 2 }));
        Assert.True(Analytics.CustomEvent("Other", new Dictionary<string, object> { ["Won"] = true, ["Name"] = "a \"quoted\"\nname" }));

        // The second event's name holds a line break, so a count of two lines also shows that it
        // is escaped in the file.
        var lines = File.ReadAllLines(Analytics.FilePath(t.Runtime));
        Assert.Equal(2, lines.Length);
        var events = Analytics.ReadAll(t.DataFolder);
        Assert.Equal(["CombatStart", "Other"], events.Select(e => (string?)e["event"]));
        // Comparing the raw JSON pins the key order and keeps the chapter a number, 2 and not "2".
        Assert.Equal("{\"Mode\":\"Story\",\"Chapter\":2}", events[0]["parameters"]!.ToJsonString());
        Assert.Equal("a \"quoted\"\nname", (string?)events[1]["parameters"]!["Name"]);
        Assert.True((bool)events[1]["parameters"]!["Won"]!);
    }

    [Fact]
    public void An_event_that_cannot_be_written_is_reported_and_not_announced()
    {
        using var t = new TestRuntime(logToFile: false);
        t.Runtime.MakeCurrent();
        // A folder where the file should be.
        Directory.CreateDirectory(Analytics.FilePath(t.Runtime));
        int announced = 0;
        Analytics.OnEventSent += (_, _) => announced++;
        // The folder in the file's place makes the write fail; the caller gets false and a
        // warning, not an exception.
        Assert.False(Analytics.CustomEvent("CombatStart", new Dictionary<string, object> { ["Mode"] = "Practice" }));
        Assert.Equal(0, announced);
        Assert.Contains(t.Capture.Messages(LogLevel.Warning), m => m.StartsWith("[Analytics] The event \"CombatStart\" was not recorded"));
    }
}
