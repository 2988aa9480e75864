using System.IO.Hashing;
using System.Text;
using DravikArena.Game.Catalogue;
using DravikArena.Game.Fights.Hud;
using DravikArena.Game.Menus.EngineScreens;

namespace DravikArena.Game.Online;

/// <summary>
/// The first message of an online game, joining side first, host answering: the game's mark, the version of this
/// exchange and a fingerprint of what a fight between the two machines is made of. Anything else that knocks is
/// a stranger; a greeting with another version or fingerprint is another build of the game, which would not
/// fight the same fight.
/// </summary>
public static class OnlineGreeting
{
    public const ushort Type = 101;
    public const string Mark = "DravikArena";
    public const int ProtocolVersion = 1;

    /// <summary>How long a connection has to greet before it is closed as a stranger.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public enum Verdict
    {
        Stranger,
        OtherVersion,
        Same,
    }

    /// <summary>"DravikArena;1;0123456789abcdef".</summary>
    public static string Text(ulong fingerprint) =>
        string.Create(CultureInfo.InvariantCulture, $"{Mark};{ProtocolVersion};{fingerprint:x16}");

    /// <summary>What a message says about the peer that sent it, measured against this build's fingerprint.</summary>
    public static Verdict Read(Runtime.Lan.LanMessage message, ulong fingerprint)
    {
        if (message.Type != Type || !message.TryReadText(out var text)) return Verdict.Stranger;
        var parts = text.Split(';');
        if (parts.Length < 2 || parts[0] != Mark) return Verdict.Stranger;
        // The mark is ours: whatever else differs, it is our game in another version.
        return parts.Length == 3 && parts[1] == ProtocolVersion.ToString(CultureInfo.InvariantCulture)
            && parts[2] == fingerprint.ToString("x16", CultureInfo.InvariantCulture) ? Verdict.Same : Verdict.OtherVersion;
    }

    /// <summary>
    /// This build's fingerprint: the game version and the fight rules' checksum that replays carry, the network
    /// fight's own protocol, and the fighter and stage catalogues.
    /// </summary>
    public static ulong Fingerprint()
    {
        var hash = new XxHash64();
        hash.Append(Encoding.UTF8.GetBytes($"{GameVersion.Current};{TcpFightLink.ProtocolVersion};{SetupFingerprint.Of(NetworkRules()):x16}"));
        foreach (var name in new[] { CharacterSet.ResourceName, StageSet.ResourceName })
            hash.Append(BuiltIn.LoadText(name)?.Bytes ?? Encoding.UTF8.GetBytes("no " + name));
        return hash.GetCurrentHashAsUInt64();
    }

    // The rules a network fight is played on, as the fight launch sets them (the fighters' and the stage's own
    // numbers travel in the catalogues).
    private static FightSetup NetworkRules()
    {
        var config = new GlobalInfo { gameMode = FightMode.NetworkGame };
        config.roundOptions.totalRounds = CustomMainMenuScreen.TotalRounds;
        CustomBattleGUI.UseGameRules(config.roundOptions);
        var fighter = new FighterSlot { lifePoints = CustomMainMenuScreen.OnlineLifePoints };
        return FightSetup.From(config, fighter, fighter, new StageSlot());
    }
}
