/*
 * Declares the named settings with their defaults, value checks and help texts, and judges a name
 * and value pair against them. The rows borrow their checks from SettingChecks through the static
 * import: some are passed as plain methods, others (Whole, Seconds, OneOf) are built with their
 * limits while the list is created. A case-insensitive index is derived from the list once, Find
 * looks names up in it, and Problem combines that lookup with the row's check into a message.
 * Nothing here stores a chosen value; KnownSetting.Value takes that from the options and falls
 * back to the row's default.
 */
using static DravikArena.Runtime.Settings.SettingChecks;

namespace DravikArena.Runtime.Settings;

/// <summary>
/// Every setting the game reads, in one list: the command line refuses any other name and any value its check
/// does not accept. Adding a setting is one line here (and one row in the README's table).
/// </summary>
public static class KnownSettings
{
    /// <summary>
    /// Defaults never pass through their own check, which lets "" stand for "not given":
    /// HttpAddress, Address, Language and Text all refuse an empty text, so a row such as ad-server
    /// can start empty although Problem rejects an empty value for it. A mistyped default would
    /// therefore go unnoticed here. Limits are inclusive, so bundle-max-mb takes both 1 and 65536.
    /// </summary>
    public static readonly IReadOnlyList<KnownSetting> All =
    [
        new("content-port", "48620", PortOrAny, "port of the embedded content server on 127.0.0.1 (a free one is taken when it is busy)"),
        new("content-build-cache", "", Text, "folder where the embedded content server keeps the bundles it builds, so later starts serve them at once (empty: the user's cache folder; off: build them in memory at every start)"),
        new("content-url", "", HttpAddress, "base address of the content server (what --content-url sets)", Listed: false),
        new("language", "", Language, "the system language the game sees (en, es); the game's own texts start in English"),
        new("fight-port", "4568", Port, "port of a network fight"),
        new("fight-bind-address", "", Address, "address a hosted network fight listens on (when unset, the bind-address)"),
        new("game-port", "4567", Port, "port the online host listens on and the client connects to"),
        new("bind-address", "0.0.0.0", Address, "address the online host listens on (0.0.0.0: the whole local network)"),
        new("discovery-port", "47777", Port, "UDP port of the online host's broadcasts"),
        new("broadcast-address", "255.255.255.255", Address, "where the online host's broadcasts go"),
        new("discovery-listen-address", "0.0.0.0", Address, "address the joining side listens on for broadcasts"),
        new("sync-timeout", "15", Seconds(1, 1_000_000), "seconds the online waiting screen waits for the other player"),
        new("lobby-url", "https://lobby.dravikarena.example", HttpAddress, "base address of the internet lobby (rooms by code, quick match)"),
        new("relay-only", "0", Flag, "1: internet fights always go through the relay, so the other player never learns this machine's address"),
        new("fight-mode", "versus", OneOf("versus", "training"), "training makes --fight a training room"),
        new("fight-photos", "", Text, "a folder: --fight saves pictures of the first clean hit, heavy hit, block, ultimate, knock-out and final blow there"),
        new("time-server", "pool.ntp.org", Host, "host name of the time server the network time client asks"),
        new("time-port", "123", Port, "UDP port of that time server"),
        new("store-url", "https://store.dravikarena.example", HttpAddress, "address of the app store whose page of the game the rate-me popup opens"),
        new("autoplay", "0", Flag, "1: the computer plays your side in every fight the menus start, so a whole road through the menus runs by itself"),
        new("ads", "on", OneOf("on", "off"), "off: no adverts are requested or shown, and a rewarded video pays at once"),
        new("ad-server", "", HttpAddress, "base address of the custom banner server; when empty the game starts its own on 127.0.0.1"),
        new("ad-server-port", "48621", PortOrAny, "port of the game's own banner server on 127.0.0.1 (a free one is taken when it is busy)"),
        new("download-connect-timeout", "15", Seconds(0.1, 3600), "seconds a download waits for the server's answer before it fails"),
        new("download-idle-timeout", "30", Seconds(0.1, 3600), "seconds a download may go without receiving a byte before it fails"),
        new("bundle-max-mb", "256", Whole(1, 65536), "the largest bundle the game downloads, in MiB; a larger one fails"),
        new("graphics", "high", OneOf("low", "high"), "low: light maps and blob shadows, no colour pass (for weak machines); high: real-time shadows, moving scenery and the colour pass"),
        new("colour-pass", "on", OneOf("on", "off"), "off: no last colour pass (bloom, highlight roll-off, vignette) at the high graphics quality either"),
        new("fight", "", Text, "the fighters and stage --fight asked for", Listed: false),
        new("cpu-both", "false", Flag, "both fighters are computer-controlled (what --cpu-both sets)", Listed: false),
        new("msaa", "on", OneOf("on", "off"), "smoothing of the window's edges", Listed: false),
        new("preview-stage", "0", Whole(0, 99), "the stage the StagePreview scene shows", Listed: false),
        new("preview-fighters", "0,1", Text, "the two fighters the StagePreview scene shows", Listed: false),
        new("preview-pose", "", Text, "CLIP@SECONDS: the pose of a fighter's clip the StagePreview scene's fighters stand in", Listed: false),
        new("preview-skin", "gpu", OneOf("gpu", "cpu"), "cpu: the StagePreview scene's fighters are posed on the CPU and drawn as rigid meshes", Listed: false),
    ];

    /// <summary>
    /// Must stay below All, because static fields are initialised in textual order and All would
    /// still be null above it. Names have to differ by more than case: ToDictionary throws on a
    /// duplicate, and the whole class then fails to initialise.
    /// </summary>
    private static readonly Dictionary<string, KnownSetting> byName = All.ToDictionary(s => s.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Ignores case, so "Game-Port" finds game-port; an unknown name gives null, while a null name
    /// throws.
    /// </summary>
    public static KnownSetting? Find(string name) => byName.GetValueOrDefault(name);

    /// <summary>One line saying what is wrong with a setting given on the command line, or null when it is good.</summary>
    public static string? Problem(string name, string value)
    {
        var setting = Find(name);
        // The names come from the whole list, including rows with Listed set to false, in the
        // order they are declared.
        if (setting is null) return $"Unknown setting '{name}' (known: {string.Join(", ", All.Select(s => s.Name))}).";
        // The check only judges the text and converts nothing; its answer is null or the phrase
        // that completes the message below.
        var wants = setting.Check(value);
        // Quotes the name as declared, not as typed: GAME-PORT with 70000 fails Port's range and
        // gives "The setting game-port='70000' is not usable: it wants a port number from 1 to
        // 65535."
        return wants is null ? null : $"The setting {setting.Name}='{value}' is not usable: it wants {wants}.";
    }
}
