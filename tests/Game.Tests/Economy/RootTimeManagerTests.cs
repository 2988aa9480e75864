/*
 * Puts one time client outside the root's object and then one beneath it, checking that the root
 * answers only with the second.
 */
using DravikArena.Game.Economy;

namespace DravikArena.Game.Tests.Economy;

/// <summary>The root's look-up of the network time client.</summary>
public sealed class RootTimeManagerTests
{
    [Fact]
    public void The_root_finds_a_client_only_beneath_itself()
    {
        using var t = new TestRuntime();
        var root = GameManager.Instance;
        try
        {
            t.NewObject("Elsewhere").AddComponent<TimeManager>();
            Assert.Null(root.TimeManager);
            // Emptied so that the second look-up starts with no stored client.
            root.timeManager = null;
            var beneath = t.NewObject("Time", root.Owner).AddComponent<TimeManager>();
            Assert.Same(beneath, root.TimeManager);
        }
        finally
        {
            GameManager.Deinitialize();
        }
    }
}
