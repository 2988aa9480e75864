/*
 * Checks the custom banner that fetches a picture and a link from a banner server, shows the
 * picture and opens a page when tapped. PlaceBanner loads a scene with just that view, pointed by
 * its settings either at the embedded server or at a loopback server with a prepared answer. Tests
 * then wait in real time for the sprite or a log line. Helpers at the end build the JSON answers
 * and the valid, oversized and damaged PNGs.
 */
using System.Text;
using DravikArena.Content.Server;
using DravikArena.Runtime.Rendering;
using DravikArena.Runtime.Services;
using TarvexEntity;
using TarvexEntity.Ads;

namespace DravikArena.Game.Tests.Services;

[Collection("Static state")]
public sealed class CustomAdsTests : IDisposable
{
    /// <summary>
    /// The answers travel over real HTTP, so waits are limited by real time and not by stepped game
    /// time.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    public CustomAdsTests()
    {
        GameApp.Register();
        AddressOpener.ResetState();
    }

    public void Dispose()
    {
        AddressOpener.ResetState();
        EmbeddedAdServer.Stop();
    }

    private static (TestRuntime T, CustomAdsView View) PlaceBanner(Dictionary<string, string> settings)
    {
        // TryAdd keeps a value the caller has already given, which lets one test switch adverts
        // off.
        settings.TryAdd("ads", "on");
        var t = new TestRuntime(settings: settings);
        SceneRegistry.Register("Custom banner scene", runtime =>
        {
            var canvas = new SceneObject(runtime, "BannerCanvas");
            canvas.AddComponent<Canvas>();
            ServicesTemplates.CustomBanner.Create(runtime, canvas);
        });
        t.LoadScene("Custom banner scene");
        return (t, t.Runtime.FindFirst<CustomAdsView>()!);
    }

    /// <summary>
    /// French has no banner language of its own here and is sent as EN.
    /// </summary>
    [Theory]
    [InlineData("en", "EN")]
    [InlineData("es", "ES")]
    [InlineData("fr", "EN")]
    public async Task The_embedded_server_answers_a_banner_on_loopback_and_a_tap_opens_its_page(string language, string lang)
    {
        var (t, view) = PlaceBanner(new() { ["ad-server-port"] = FreePort.Next().ToString(), ["language"] = language });
        using (t)
        {
            string? launched = null;
            // Replacing the launcher records the address instead of opening a browser.
            AddressOpener.Launch = a => launched = a;
            t.RunUntilReal(() => view.responseData is not null && view.bannerRawImage!.Sprite is not null, patience);

            var server = EmbeddedAdServer.Server!;
            Assert.StartsWith("http://127.0.0.1:", server.Address);
            // Sequences are compared, so the order of the form fields matters as well as their
            // values.
            Assert.Equal(["OPTION=GiveMeAd", "TYPE=BANNER", $"DEVICE_ID={t.Runtime.Device.UniqueIdentifier}", "PRODUCT=com.dravikarena.arena", $"LANG={lang}"],
                server.LastForm.Select(f => $"{f.Key}={f.Value}"));
            var sprite = view.bannerRawImage!.Sprite!;
            Assert.Equal((HouseAdBanners.Width, HouseAdBanners.Height), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.True(view.bannerRawImage.PreserveAspect);
            // The tapped address is made from the server's address and the answer's adName, for
            // example /ads/ followed by that name.
            Assert.Equal($"{server.Address}/ads/{view.responseData!.adName}", view.bannerUri);

            t.Click("CustomAdsView");
            Assert.Equal(view.bannerUri, launched);
            using var client = new HttpClient();
            var page = await client.GetStringAsync(launched);
            Assert.Contains("Dravik Arena", page);
        }
    }

    /// <summary>
    /// Rows range from text that does not parse, through missing or unusable images, to a valid
    /// picture sent with status 500, which must still fail. The 3,000,000 Base64 letters stand for
    /// 2,250,000 bytes.
    /// </summary>
    public static TheoryData<string, int, string> BadAnswers => new()
    {
        // what the server answers, its status, the line the game logs
        { "this is not json", 200, "Custom Ad Load Failed" },
        { "[1, 2, 3]", 200, "Custom Ad Load Failed" },
        { "{\"adImage\": \"", 200, "Custom Ad Load Failed" },
        { "{\"adName\": \"house\"}", 200, "Custom Ad image refused: The answer has no image." },
        { "{\"adImage\": \"%%% not base64 %%%\"}", 200, "Custom Ad image refused: The image is not Base64." },
        { Json(Encoding.ASCII.GetBytes("GIF89a not a picture we take")), 200, "Custom Ad image refused: The data is not a PNG or JPEG image." },
        { Json(DamagedPng()), 200, "Custom Ad image refused: The image does not decode" },
        { Json(HugePng()), 200, "Custom Ad image refused: The image declares 100000x100000 pixels; at most 2048 a side and 2097152 in all are accepted." },
        { "{\"adImage\": \"" + new string('A', 3_000_000) + "\"}", 200, "Custom Ad image refused: The image is larger than a banner may be." },
        { Json(Png(4, 4)), 500, "Custom Ad Load Failed" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void Bad_answers_end_in_a_log_line_or_a_refusal_and_show_nothing(string answer, int status, string line)
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/Analytics/adTracker2.php", Encoding.UTF8.GetBytes(answer), status);
        var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
        using (t)
        {
            // Matching by prefix lets a row leave out the end of a message, as the one for the
            // image that does not decode does.
            t.RunUntilReal(() => t.Capture.Entries.Any(e => e.Message.StartsWith(line, StringComparison.Ordinal)), patience);
            // One more second gives a late sprite or a repeated request time to appear before the
            // checks.
            t.StepSeconds(1);
            Assert.Null(view.bannerRawImage!.Sprite);
            Assert.Equal(1, server.Requests);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("$(rm -rf ~); echo http://127.0.0.1/")]
    [InlineData("http://127.0.0.1/a b")]
    [InlineData("ftp://127.0.0.1/banner")]
    [InlineData("")]
    public void A_banner_whose_link_is_not_http_or_https_shows_but_a_tap_opens_nothing(string link)
    {
        using var server = new LoopbackHttpServer();
        // The picture itself is valid, so the banner shows and the link alone decides what the tap
        // does.
        server.Serve("/Analytics/adTracker2.php", Encoding.UTF8.GetBytes(Json(Png(8, 2), link)));
        var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
        using (t)
        {
            string? launched = null;
            AddressOpener.Launch = a => launched = a;
            t.RunUntilReal(() => view.bannerRawImage!.Sprite is not null, patience);
            t.Click("CustomAdsView");
            Assert.Null(launched);
            Assert.Null(AddressOpener.LastOpened);
            Assert.Contains(t.Capture.Entries, e => e.Message.StartsWith("[AddressOpener] Refused to open", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void With_adverts_off_the_banner_asks_no_server_and_shows_nothing()
    {
        var (t, view) = PlaceBanner(new() { ["ads"] = "off", ["ad-server-port"] = FreePort.Next().ToString() });
        using (t)
        {
            t.StepSeconds(1);
            Assert.Null(EmbeddedAdServer.Server);
            // The view switches its own object off, so no empty banner is left in the scene.
            Assert.False(view.Owner.ActiveSelf);
            Assert.Null(view.bannerRawImage!.Sprite);
        }
    }

    [Fact]
    public void The_poll_interval_is_held_between_a_fifth_of_a_second_and_one_second()
    {
        // A server that answers late: every poll before the answer logs one wait line.
        using var server = new LoopbackHttpServer();
        // The 2.5-second delay sets how many polls fit in, and the 404 then ends the wait with a
        // load-failed line.
        server.Route("/Analytics/adTracker2.php", async c =>
        {
            await Task.Delay(2500);
            c.Response.StatusCode = 404;
            c.Response.Close();
        });
        // Asking for 5 seconds is cut to 1, giving about 2.5 / 1 polls and an accepted range of 1
        // to 4. Asking for 0.1 is raised to 0.2, giving about 2.5 / 0.2 = 12.5 and a range of 11
        // to 14; unraised it would be near 25.
        foreach (var (asked, most) in new[] { (5f, 4), (0.1f, 14) })
        {
            var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
            using (t)
            {
                // Its own request started with the view; only the one started here is counted.
                t.Step();
                view.StopAllTasks();
                // Wait lines logged by the view's own request are subtracted from the total below.
                int before = t.Capture.Count("Waiting Ad response...");
                view.StartTask(view.ShowBannerCoroutine(asked));
                t.RunUntilReal(() => t.Capture.Count("Custom Ad Load Failed") == 1, patience);
                int waits = t.Capture.Count("Waiting Ad response...") - before;
                Assert.InRange(waits, most - 3, most);
            }
        }
    }

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; the other way round, the backslash added
    /// for a quote would itself be doubled and break the JSON.
    /// </summary>
    private static string Json(byte[] image, string link = "http://127.0.0.1/") =>
        $"{{\"adImage\": \"{Convert.ToBase64String(image)}\", \"adName\": \"test\", \"adLink\": \"{link.Replace("\\", "\\\\").Replace("\"", "\\\"")}\"}}";

    private static byte[] Png(int width, int height)
    {
        var texture = new Texture(width, height);
        texture.Fill(Color.White);
        return texture.EncodePng();
    }

    // A real PNG header that claims 100,000 × 100,000 pixels, with the tiny picture's data after it.
    private static byte[] HugePng()
    {
        var png = Png(1, 1);
        // In a PNG the width starts at byte 16 and the height at 20, after the signature (8),
        // chunk length (4) and chunk type (4). Both are big-endian, so 00 01 86 A0 reads as
        // 100,000.
        foreach (int at in new[] { 16, 20 })
        {
            png[at] = 0; png[at + 1] = 0x01; png[at + 2] = 0x86; png[at + 3] = 0xA0;
        }
        return png;
    }

    // The right header and size, with the compressed pixels replaced by noise.
    private static byte[] DamagedPng()
    {
        var png = Png(32, 32);
        // Byte 41 follows the signature (8), the header chunk (25) and the next chunk's length and
        // type (8). The last 16 bytes, a checksum (4) and the end chunk (12), stay intact. The
        // cast keeps the low byte: 41 × 37 = 1517 becomes 237.
        for (int i = 41; i < png.Length - 16; i++) png[i] = (byte)(i * 37);
        return png;
    }
}
