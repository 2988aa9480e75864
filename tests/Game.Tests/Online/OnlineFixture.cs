using DravikArena.Content.Server;
using DravikArena.Game.Core.Audio;
using DravikArena.Game.Fights;
using DravikArena.Game.Menus.Pick;
using DravikArena.Game.Online;
using DravikArena.Runtime.Lan;

namespace DravikArena.Game.Tests.Online;

using Localization = DravikArena.Game.Core.Localization.Localization;

/// <summary>
/// One game on loopback, with every online address and port a test's own; the other machine is played by the
/// test through the LAN layer itself.
/// </summary>
public sealed class OnlineFixture : IDisposable
{
    public readonly int DiscoveryPort = FreePort.Next(), GamePort = FreePort.Next();
    public readonly TestRuntime T;

    public OnlineFixture(Dictionary<string, string>? more = null)
    {
        Reset();
        var settings = new Dictionary<string, string>
        {
            ["bind-address"] = "127.0.0.1",
            ["fight-bind-address"] = "127.0.0.1",
            ["broadcast-address"] = "127.0.0.1",
            ["discovery-listen-address"] = "127.0.0.1",
            ["discovery-port"] = DiscoveryPort.ToString(),
            ["game-port"] = GamePort.ToString(),
            ["fight-port"] = FreePort.Next().ToString(),
            ["content-port"] = "0",
        };
        foreach (var (k, v) in more ?? []) settings[k] = v;
        T = new TestRuntime(settings: settings);
        T.Runtime.MakeCurrent();
        GameApp.Register(T.Runtime);
        Localization.Initialize();
    }

    public static void Reset()
    {
        GameManager.Deinitialize();
        FightManager.Deinitialize();
        FightEngine.Reset();
        EmbeddedContentServer.Stop();
    }

    /// <summary>
    /// The other machine's client, connected to this game's host; it greets as this build does (or with the
    /// fingerprint given) and keeps what the host greets back with in <paramref name="greetings"/>.
    /// </summary>
    public LanClient PeerClient(List<string> heard, ulong? fingerprint = null, List<string>? greetings = null)
    {
        var peer = new LanClient(runtime: null);
        var text = OnlineGreeting.Text(fingerprint ?? OnlineGreeting.Fingerprint());
        peer.RegisterHandler(LanFrame.ConnectedType, _ => peer.SendText(OnlineGreeting.Type, text));
        peer.RegisterHandler(100, m => { if (m.TryReadText(out var s)) heard.Add(s); });
        peer.RegisterHandler(OnlineGreeting.Type, m => { if (m.TryReadText(out var s)) greetings?.Add(s); });
        peer.Connect("127.0.0.1", GamePort);
        return peer;
    }

    /// <summary>Steps this game while real time passes and the peer's messages are taken, until the condition holds.</summary>
    public void Until(Func<bool> condition, Action? peer = null, double seconds = 30, Func<string>? state = null)
    {
        try
        {
            T.RunUntilReal(() =>
            {
                peer?.Invoke();
                return condition();
            }, TimeSpan.FromSeconds(seconds));
        }
        catch (TimeoutException e) when (state is not null)
        {
            throw new TimeoutException(e.Message + "\nState: " + state(), e);
        }
    }

    public void Dispose()
    {
        T.Runtime.MakeCurrent();
        GameManager.Deinitialize();
        T.Dispose();
        Reset();
    }
}
