/*
 * Pins down how a PersistentData record is turned into XML and back by OWSerializer. A table of
 * files feeds one theory, and each row brings its own check of the record that was read. Separate
 * tests cover the layout of written files and the files that must be refused. The round trip
 * relies on a sample record whose values differ from the defaults, so a field lost on the way
 * shows up as a mismatch.
 */
using System.Text;

namespace DravikArena.Game.Tests.Core;

public sealed class SaveFileFormatTests
{
    private const string Declaration = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";

    /// <summary>
    /// Fails on null as well as on another type, so callers get a usable record. Exceptions from
    /// the deserializer pass straight through, which the test of unreadable files depends on.
    /// </summary>
    private static PersistentData Read(byte[] bytes) =>
        Assert.IsType<PersistentData>(OWSerializer.DeserializeXML(bytes, typeof(PersistentData)));

    private static byte[] Utf8(string xml) => Encoding.UTF8.GetBytes(xml);

    /// <summary>
    /// Builds a new record at each call, so the written and the expected one are separate objects.
    /// The values probe the limits: negative numbers, both int extremes in one fighter, and a
    /// timestamp of 5,000,000,000,123, far above the 2,147,483,647 that fits in 32 bits.
    /// </summary>
    private static PersistentData Everything() => new()
    {
        language = "es",
        musicOn = false,
        soundOn = false,
        rateMeUsed = true,
        diamonds = -42,
        currentEnergy = -3,
        secondsToRechargeEnergy = -299,
        timestampLast = 5_000_000_000_123L,
        timestampOfLastDailyReward = -946_684_800_000L,
        unlockedCharacters = [new(7, 8), new(-1, 0), new(int.MaxValue, int.MinValue)],
        currentStoryChapter = 9,
        storyDificultyLevel = -2,
        selectedHeroIdenftifier = 7,
    };

    /// <summary>
    /// Each row holds a description, the raw file and a check. Files are bytes rather than strings
    /// so that a row can include a byte-order mark.
    /// </summary>
    public static TheoryData<string, byte[], Action<PersistentData>> Files => new()
    {
        {
            "only diamonds: every other field keeps its default",
            Utf8(Declaration + "<PersistentData><diamonds>77</diamonds></PersistentData>"),
            r =>
            {
                Assert.Equal(77, r.diamonds);
                Assert.Equal(("en", true, true, false, 10, 0), (r.language, r.musicOn, r.soundOn, r.rateMeUsed, r.currentEnergy, r.secondsToRechargeEnergy));
                // timestampLast is not compared here because its default is the moment the record
                // was created.
                Assert.Equal(946684800000L, r.timestampOfLastDailyReward);
                // A file without the list element keeps the starting fighter, whereas the rows
                // with an empty list element must give no fighters at all.
                var only = Assert.Single(r.unlockedCharacters);
                Assert.Equal((0, 3), (only.identifier, only.level));
                Assert.Equal((0, 0, 0), (r.currentStoryChapter, r.storyDificultyLevel, r.selectedHeroIdenftifier));
            }
        },
        {
            "empty self-closing fighter list",
            Utf8("<PersistentData><unlockedCharacters /></PersistentData>"),
            r => Assert.Empty(r.unlockedCharacters)
        },
        {
            "empty fighter list with an end tag",
            Utf8("<PersistentData><unlockedCharacters>\n  </unlockedCharacters></PersistentData>"),
            r => Assert.Empty(r.unlockedCharacters)
        },
        {
            "fighter entry without level, another without identifier",
            Utf8("<PersistentData><unlockedCharacters><PersistentCharacterData><identifier>4</identifier></PersistentCharacterData>" +
                 "<PersistentCharacterData><level>6</level></PersistentCharacterData></unlockedCharacters></PersistentData>"),
            r => Assert.Equal([(4, 3), (0, 6)], r.unlockedCharacters.Select(c => (c.identifier, c.level)))
        },
        {
            "booleans written as 1 and 0",
            Utf8("<PersistentData><musicOn>0</musicOn><soundOn>1</soundOn><rateMeUsed>1</rateMeUsed></PersistentData>"),
            r => Assert.Equal((false, true, true), (r.musicOn, r.soundOn, r.rateMeUsed))
        },
        {
            "elements in any order",
            Utf8("<PersistentData><selectedHeroIdenftifier>5</selectedHeroIdenftifier><unlockedCharacters><PersistentCharacterData>" +
                 "<level>4</level><identifier>5</identifier></PersistentCharacterData></unlockedCharacters>" +
                 "<language>es</language><diamonds>9</diamonds><currentEnergy>2</currentEnergy></PersistentData>"),
            r =>
            {
                // The hero comes first in this file although it is the last field of the record,
                // and the fighter's level precedes its identifier, so elements have to be matched
                // by name and not by position.
                Assert.Equal((5, "es", 9, 2), (r.selectedHeroIdenftifier, r.language, r.diamonds, r.currentEnergy));
                Assert.Equal((5, 4), (r.unlockedCharacters[0].identifier, r.unlockedCharacters[0].level));
            }
        },
        {
            "unknown elements and attributes are skipped",
            Utf8("<PersistentData version=\"3\"><cloudId>abc</cloudId><extra><diamonds>1</diamonds></extra><diamonds>31</diamonds>" +
                 "<unlockedCharacters><PersistentCharacterData><nickname>x</nickname><identifier>2</identifier></PersistentCharacterData>" +
                 "</unlockedCharacters></PersistentData>"),
            r =>
            {
                // The diamonds value of 1 belongs to the unknown extra element, so the record has
                // to take 31 from its own direct child.
                Assert.Equal(31, r.diamonds);
                Assert.Equal((2, 3), (r.unlockedCharacters[0].identifier, r.unlockedCharacters[0].level));
            }
        },
        {
            "byte-order mark, declaration, namespace declarations and indentation",
            [.. Encoding.UTF8.GetPreamble(), .. Utf8(Declaration + "\r\n<PersistentData xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" " +
                "xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">\r\n\t<diamonds>\r\n  12  </diamonds>\r\n\t<musicOn> false </musicOn>\r\n</PersistentData>\r\n")],
            r => Assert.Equal((12, false), (r.diamonds, r.musicOn))
        },
        {
            "round trip of every field, negative numbers and timestamps beyond 32 bits",
            OWSerializer.SerializeXML(Everything(), typeof(PersistentData)),
            r => AssertSame(Everything(), r)
        },
        {
            "round trip of a record without a language and with no fighters",
            OWSerializer.SerializeXML(new PersistentData { language = null!, unlockedCharacters = [] }, typeof(PersistentData)),
            r =>
            {
                // A missing string is left out of the file, so it reads back as the default.
                Assert.Equal("en", r.language);
                // Unlike the missing string, an empty array must leave its element in the file.
                // Without it the reader would fall back to the default fighter.
                Assert.Empty(r.unlockedCharacters);
            }
        },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Reader_starts_from_defaults_and_takes_what_the_file_holds(string why, byte[] file, Action<PersistentData> check)
    {
        // The description only tells the rows apart and has no part in the check of the file.
        Assert.NotEmpty(why);
        check(Read(file));
    }

    [Fact]
    public void Writer_puts_fields_in_record_order_as_indented_UTF8_without_a_byte_order_mark()
    {
        var bytes = OWSerializer.SerializeXML(Everything(), typeof(PersistentData));
        // 0xEF is the first byte of the UTF-8 byte-order mark. It is looked for in the raw bytes
        // because the mark is an invisible character once decoded.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = Encoding.UTF8.GetString(bytes);
        Assert.StartsWith("<?xml", text);
        string[] order = ["language", "musicOn", "soundOn", "rateMeUsed", "diamonds", "currentEnergy", "secondsToRechargeEnergy",
            "timestampLast", "timestampOfLastDailyReward", "unlockedCharacters", "currentStoryChapter", "storyDificultyLevel", "selectedHeroIdenftifier"];
        // Takes the offset of each opening tag. The angle brackets are part of the search, so a
        // name can't match inside a longer one or in a value.
        var positions = order.Select(name => text.IndexOf("<" + name + ">", StringComparison.Ordinal)).ToArray();
        // IndexOf gives -1 for a missing tag. If the first tag were missing, its -1 would still
        // sort first and pass the order check, so gaps are ruled out beforehand.
        Assert.DoesNotContain(-1, positions);
        // The sorted offsets equal the unsorted ones only if the tags already stand in the listed
        // order.
        Assert.Equal(positions.Order(), positions);
        // The line feed and two spaces pin the indent of a top-level field, and the match holds
        // for either style of line ending.
        Assert.Contains("\n  <diamonds>-42</diamonds>", text);
        Assert.Contains("<rateMeUsed>true</rateMeUsed>", text);
        Assert.Contains("<timestampLast>5000000000123</timestampLast>", text);
    }

    /// <summary>
    /// The rows are an entity declared in a document type, a missing end tag, a word where a number
    /// belongs, a wrong root element and an empty file. Each has to surface as
    /// InvalidOperationException or a type derived from it, and not as a record of defaults.
    /// </summary>
    [Theory]
    [InlineData("<!DOCTYPE PersistentData [<!ENTITY big \"lots\">]><PersistentData><language>&big;</language></PersistentData>")]
    [InlineData("<PersistentData><diamonds>12</diamonds>")]
    [InlineData("<PersistentData><diamonds>twelve</diamonds></PersistentData>")]
    [InlineData("<Other><diamonds>12</diamonds></Other>")]
    [InlineData("")]
    public void Unreadable_files_raise_an_error_to_the_caller(string xml) =>
        Assert.ThrowsAny<InvalidOperationException>(() => Read(Utf8(xml)));

    private static void AssertSame(PersistentData expected, PersistentData actual)
    {
        // Reflection picks up the public fields, so one added to the record later is compared
        // without a change here. Constants are left out because they can't differ between records.
        foreach (var field in typeof(PersistentData).GetFields().Where(f => !f.IsLiteral))
        {
            // The fighters are compared after the loop by identifier and level, since the two
            // arrays hold different objects.
            if (field.FieldType == typeof(PersistentCharacterData[])) continue;
            Assert.Equal(field.GetValue(expected), field.GetValue(actual));
        }
        Assert.Equal(expected.unlockedCharacters.Select(c => (c.identifier, c.level)), actual.unlockedCharacters.Select(c => (c.identifier, c.level)));
    }
}
