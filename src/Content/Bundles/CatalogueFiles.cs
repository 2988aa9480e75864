using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using DravikArena.Content.Fighters;
using DravikArena.Content.Stages;

namespace DravikArena.Content.Bundles;

/// <summary>
/// Writes the built-in data files a designer edits afterwards: the fighter and stage catalogues, the story
/// ladder and the profile texts. Asset fields hold built-in paths; definition paths point at the bundles.
/// </summary>
public static class CatalogueFiles
{
    /// <summary>The fighter whose clips and regular moves stand in for fighters without their own.</summary>
    public const int DefaultFighter = 6;

    /// <summary>Story opponents, gentle to fierce.</summary>
    public static readonly int[] StoryLadder = [9, 6, 0, 4, 5, 7, 2, 3, 8, 1];

    private static readonly JsonSerializerOptions Pretty = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Maps each basic clip name to that fighter's path for it. It returns a new object per call
    /// because a JSON node can have only one parent: the default fighter's map appears both at the
    /// root and in its own entry.
    /// </summary>
    private static JsonObject Animations(int id)
    {
        var o = new JsonObject();
        foreach (var clip in FighterKit.BasicClips) o[clip] = ContentPaths.Clip(id, clip);
        return o;
    }

    /// <summary>
    /// Keeps the order of the plans and takes only their keys; the cast makes each path string a
    /// JSON node.
    /// </summary>
    private static JsonObject Sequence(int id, IEnumerable<MovePlan> plans) =>
        new() { ["moveSequence"] = new JsonArray(plans.Select(p => (JsonNode)ContentPaths.Move(id, p.Key)).ToArray()) };

    private static JsonObject Location(string uri, string asset) =>
        new() { ["location"] = "AssetBundle", ["bundleUri"] = uri, ["assetName"] = asset };

    /// <summary>
    /// Location is called once per platform although both results are equal, since adding one node
    /// under two keys would throw.
    /// </summary>
    private static JsonObject DefinitionPath(string uri, string asset) =>
        new() { ["androidResourcePath"] = Location(uri, asset), ["iosResourcePath"] = Location(uri, asset) };

    public static string CharacterSet()
    {
        var characters = new JsonArray();
        foreach (var d in FighterRoster.All)
        {
            var book = new MoveBook(d);
            int id = d.Identifier;
            characters.Add(new JsonObject
            {
                ["identifier"] = id,
                ["name"] = d.Name,
                ["portrait"] = ContentPaths.Portrait(id),
                ["animations"] = Animations(id),
                ["regularMoveSet"] = Sequence(id, book.Regular),
                ["punchingComboSet"] = Sequence(id, book.PunchCombo),
                ["kickingComboSet"] = Sequence(id, book.KickCombo),
                ["signatureMoves"] = new JsonObject
                {
                    ["intro"] = ContentPaths.Move(id, book.Intro.Key),
                    ["special"] = ContentPaths.Move(id, book.Special.Key),
                    ["ultimate"] = ContentPaths.Move(id, book.Ultimate.Key),
                },
                ["definitionPath"] = DefinitionPath(ContentPaths.FighterBundleUri(id), ContentPaths.CharacterDefinitionEntry),
            });
        }
        // The fallback sections repeat the default fighter's own clips and regular moves, so
        // DefaultFighter must be an identifier the roster knows.
        var root = new JsonObject
        {
            ["defaultAnimations"] = Animations(DefaultFighter),
            ["defaultRegularMoveSet"] = Sequence(DefaultFighter, new MoveBook(FighterRoster.Get(DefaultFighter)).Regular),
            ["gameCharacters"] = characters,
        };
        return root.ToJsonString(Pretty) + "\n";
    }

    public static string StageSet()
    {
        var stages = new JsonArray();
        foreach (var s in StageRoster.All)
        {
            stages.Add(new JsonObject
            {
                ["identifier"] = s.Identifier,
                ["name"] = s.Name,
                ["preview"] = ContentPaths.Preview(s.Identifier),
                ["music"] = ContentPaths.Music(s.Identifier),
                ["definitionPath"] = DefinitionPath(ContentPaths.StageBundleUri(s.Identifier), ContentPaths.StageDefinitionEntry),
            });
        }
        return new JsonObject { ["gameStages"] = stages }.ToJsonString(Pretty) + "\n";
    }

    /// <summary>
    /// How much each chapter past the first raises the computer, by option: by the last chapter it reacts about
    /// five ticks sooner, blocks, combos and punishes some twenty points more often and waits a player out less.
    /// </summary>
    public static readonly (string Option, double Step)[] ComputerRaisePerChapter =
        [("reactionTicks", -0.5), ("blockChance", 2), ("comboChance", 2), ("punishChance", 2), ("aggression", 0.34), ("patienceChance", -2)];

    public static string Chapters() => new JsonObject
    {
        ["storyChapters"] = new JsonArray(StoryLadder.Select(i => (JsonNode)i).ToArray()),
        ["computerRaisePerChapter"] = new JsonObject(ComputerRaisePerChapter.Select(r => KeyValuePair.Create(r.Option, (JsonNode?)r.Step))),
    }.ToJsonString(Pretty) + "\n";

    /// <summary>The profile rows of the string table: key, English, Spanish; every cell quoted (they hold commas).</summary>
    public static string ProfileTexts()
    {
        var lines = new List<string> { "key,en,es" };
        foreach (var d in FighterRoster.All)
        {
            // Names that differ only in case or separators give the same key, so they would
            // produce duplicate rows.
            string key = PascalName(d.Name);
            lines.Add($"Profile.{key},\"{d.Profile.En}\",\"{d.Profile.Es}\"");
            lines.Add($"Profile.{key}.Story,\"{d.Story.En}\",\"{d.Story.Es}\"");
        }
        return string.Join("\n", lines) + "\n";
    }

    /// <summary>The name's words lower-cased, capitalised and joined: "Kaito Renwa" gives "KaitoRenwa".</summary>
    public static string PascalName(string name) =>
        string.Concat(name.Split([' ', '\t', '-', '_'], StringSplitOptions.RemoveEmptyEntries)
            .Select(w => w.ToLowerInvariant()).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    /// <summary>Writes the four files into a resources folder.</summary>
    public static void WriteAll(string folder)
    {
        // Does nothing when the folder exists; the writes below replace files already there,
        // including any edits made to them.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "CharacterSet.json"), CharacterSet());
        File.WriteAllText(Path.Combine(folder, "StageSet.json"), StageSet());
        File.WriteAllText(Path.Combine(folder, "Chapters.json"), Chapters());
        File.WriteAllText(Path.Combine(folder, "LocalizationProfiles.csv"), ProfileTexts());
    }
}
