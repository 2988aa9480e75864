/*
 * Exercises the custom banner from its request to a tap, against the game's embedded server or a
 * loopback server that answers badly, late or not at all. `PlaceBanner` builds a runtime and a
 * scene holding just the banner, whose request starts with the view, so the server and its routes
 * must be ready first. Waits for the network use real time and are bounded by `patience`, while
 * pauses between requests are stepped as game time. The helpers at the end build the JSON answers
 * and the pictures, good and damaged.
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
    /// This must stay above the 10 s limit on a whole answer, or the slowest server would fail the
    /// test before the game gives up on it.
    /// </summary>
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(20);

    public CustomAdsTests()
    {
        GameApp.RegisterShared();
        // The launch hook and the last opened address are static. They are cleared before and
        // after each test so that one test's hook never serves another.
        AddressOpener.ResetState();
    }

    public void Dispose()
    {
        AddressOpener.ResetState();
        EmbeddedAdServer.Stop();
    }

    private static (TestRuntime T, CustomAdsView View) PlaceBanner(Dictionary<string, string> settings)
    {
        // `TryAdd` keeps a value the test has set itself, so passing "ads" as "off" is respected
        // and the other tests get "on".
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
    /// "fr" stands for a language the banner request does not offer, which falls back to "EN".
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
            // Replacing the launcher records the address instead of opening a browser on the
            // machine running the tests.
            AddressOpener.Launch = a => launched = a;
            t.RunUntilReal(() => view.responseData is not null && view.bannerRawImage!.Sprite is not null, patience);

            var server = EmbeddedAdServer.Server!;
            Assert.StartsWith("http://127.0.0.1:", server.Address);
            // The fields are compared as a list, so their order counts as well as their values.
            Assert.Equal(["OPTION=GiveMeAd", "TYPE=BANNER", $"DEVICE_ID={t.Runtime.Device.UniqueIdentifier}", "PRODUCT=com.dravikarena.arena", $"LANG={lang}"],
                server.LastForm.Select(f => $"{f.Key}={f.Value}"));
            var sprite = view.bannerRawImage!.Sprite!;
            Assert.Equal((HouseAdBanners.Width, HouseAdBanners.Height), (sprite.Texture.Width, sprite.Texture.Height));
            Assert.True(view.bannerRawImage.PreserveAspect);
            // The tap goes to the server's own page for the advert, built from its address and the
            // advert's name.
            Assert.Equal($"{server.Address}/ads/{view.responseData!.adName}", view.bannerUri);

            t.Click("CustomAdsView");
            Assert.Equal(view.bannerUri, launched);
            using var client = new HttpClient();
            var page = await client.GetStringAsync(launched);
            Assert.Contains("Dravik Arena", page);
        }
    }

    /// <summary>
    /// The rows go from answers that are not usable JSON, through missing or undecodable images, to
    /// pictures refused for format or size. The last row carries a good picture with status 500, so
    /// the status alone must reject it. Lines are matched by their beginning, which leaves room for
    /// detail after "does not decode".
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
            t.RunUntilReal(() => t.Capture.Entries.Any(e => e.Message.StartsWith(line, StringComparison.Ordinal)), patience);
            // The extra second would let a wrongly accepted picture appear, and a hasty second
            // request reach the server, before both are ruled out.
            t.StepSeconds(1);
            Assert.Null(view.bannerRawImage!.Sprite);
            Assert.Equal(1, server.Requests);
        }
    }

    /// <summary>
    /// The row with a space has an allowed scheme and is still refused, so checking the scheme
    /// alone would not be enough to pass.
    /// </summary>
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
        server.Serve("/Analytics/adTracker2.php", Encoding.UTF8.GetBytes(Json(Png(8, 2), link)));
        var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
        using (t)
        {
            string? launched = null;
            AddressOpener.Launch = a => launched = a;
            // The picture has to be shown first, so that the tap really lands on a visible banner
            // and only its link is refused.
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
            // The view switches its own object off, so it leaves no empty frame on the panel.
            Assert.False(view.Owner.ActiveSelf);
            Assert.Null(view.bannerRawImage!.Sprite);
        }
    }

    [Fact]
    public void A_late_answer_is_waited_for_in_one_log_line_however_often_it_is_polled()
    {
        using var server = new LoopbackHttpServer();
        // The answer comes after 2.5 s, long enough for many polls, and its 404 ends the wait with
        // the failure line.
        server.Route(BannerPath, async c =>
        {
            await Task.Delay(2500);
            c.Response.StatusCode = 404;
            c.Response.Close();
        });
        // At 0.1 s between polls, a line for each poll would give about 25 of them during the 2.5
        // s. At 5 s the first poll already outlasts the answer. Both must log one.
        foreach (var asked in new[] { 5f, 0.1f })
        {
            var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
            using (t)
            {
                // Its own request started with the view; only the one started here is counted.
                t.Step();
                // The view's own task is stopped first, so that the failure line waited for below
                // comes from the coroutine started here.
                view.StopAllTasks();
                // The stopped task may already have logged its waiting line, so that count is
                // subtracted at the end.
                int before = t.Capture.Count("Waiting Ad response...");
                view.StartTask(view.ShowBannerCoroutine(asked));
                t.RunUntilReal(() => t.Capture.Count("Custom Ad Load Failed") == 1, patience);
                Assert.Equal(1, t.Capture.Count("Waiting Ad response...") - before);
            }
        }
    }

    private const string BannerPath = "/Analytics/adTracker2.php";

    /// <summary>
    /// Each server stays busy for about 40 s, longer than the test's patience, so only the game
    /// giving up can end the wait. The dripping one sends 80 bytes at half-second steps out of a
    /// promised 100, so its body never completes. The redirecting one sends 1 byte of 100, so the
    /// refusal has to come from the headers alone.
    /// </summary>
    private static Func<System.Net.HttpListenerContext, Task> Hostile(string how) => how switch
    {
        // Takes the request and never answers.
        "silent" => _ => Task.Delay(TimeSpan.FromSeconds(40)),
        // Answers at once, then gives a byte of its body every half second.
        "dripping" => async c =>
        {
            c.Response.ContentLength64 = 100;
            for (int i = 0; i < 80; i++)
            {
                await c.Response.OutputStream.WriteAsync("{"u8.ToArray());
                await c.Response.OutputStream.FlushAsync();
                await Task.Delay(500);
            }
        },
        // Sends the game to a local file, and holds the rest of its answer.
        "redirecting to file:" => async c =>
        {
            c.Response.StatusCode = 302;
            c.Response.RedirectLocation = "file:///etc/passwd";
            c.Response.ContentLength64 = 100;
            await c.Response.OutputStream.WriteAsync("x"u8.ToArray());
            await c.Response.OutputStream.FlushAsync();
            await Task.Delay(TimeSpan.FromSeconds(40));
        },
        _ => throw new ArgumentOutOfRangeException(nameof(how)),
    };

    public static TheoryData<string, string> HostileServers => new()
    {
        // how the banner server misbehaves, what the game says went wrong
        { "silent", "The server did not answer within 5 s." },
        { "dripping", "Request timeout" },
        { "redirecting to file:", "Refused a redirect to a file: address." },
    };

    /// <summary>
    /// A silent server meets the 5 s limit on the start of an answer. A dripping one answers in
    /// time and so passes that limit, and is stopped only by the limit on the whole answer.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileServers))]
    public void A_hostile_banner_server_is_given_up_on_with_one_wait_line_and_asked_again_only_after_a_pause(string how, string reason)
    {
        using var server = new LoopbackHttpServer();
        server.Route(BannerPath, Hostile(how));
        var (t, view) = PlaceBanner(new() { ["ad-server"] = server.Address });
        using (t)
        {
            // The whole answer is bounded at 10 s: well within the patience.
            t.RunUntilReal(() => t.Capture.Count("Custom Ad Load Failed") == 1, patience);
            Assert.Equal(1, t.Capture.Count("Waiting Ad response..."));
            Assert.Contains($"[CustomAdsView] {reason} Asking again in 5 s.", t.Capture.Entries.Select(e => e.Message));
            Assert.Null(view.bannerRawImage!.Sprite);
            // 4.5 s is still inside the 5 s pause, so the count must stay at 1. The wait after it
            // then sees the second request arrive.
            t.StepSeconds(4.5);
            Assert.Equal(1, server.Requests);
            t.RunUntilReal(() => server.Requests == 2, patience);
        }
    }

    [Fact]
    public void The_pause_before_asking_again_doubles_up_to_a_minute()
    {
        using var server = new LoopbackHttpServer();
        server.Route(BannerPath, Hostile("redirecting to file:"));
        var (t, _) = PlaceBanner(new() { ["ad-server"] = server.Address });
        using (t)
        {
            // The pause doubles from 5 to 40 s. The fifth would be 80 s and is held at 60, and the
            // sixth shows that it stays there.
            foreach (var (failures, pause) in new[] { (1, 5), (2, 10), (3, 20), (4, 40), (5, 60), (6, 60) })
            {
                t.RunUntilReal(() => t.Capture.Count("Custom Ad Load Failed") == failures, patience);
                Assert.Equal($"[CustomAdsView] Refused a redirect to a file: address. Asking again in {pause} s.", t.Capture.Entries.Last(e => e.Message.StartsWith("[CustomAdsView]", StringComparison.Ordinal)).Message);
                // Stopping half a second short shows that no request goes out early. The 0.6 s
                // stepped afterwards passes the pause by 0.1 s, so the next request starts before
                // the next round.
                t.StepSeconds(pause - 0.5);
                Assert.Equal(failures, server.Requests);
                t.StepSeconds(0.6);
            }
        }
    }

    /// <summary>
    /// Backslashes in the link are doubled before the quotes are escaped. In the other order, the
    /// backslashes added for the quotes would be doubled too and the JSON would break. Base64 text
    /// needs no escaping.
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
        // In a PNG the width is stored at byte 16 and the height at byte 20, each as four bytes
        // with the highest first. 00 01 86 A0 is 65536 + 34304 + 160 = 100000.
        var png = Png(1, 1);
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
        // The first 41 bytes hold the signature, the header chunk and the start of the next chunk,
        // and the last 16 hold a checksum and the end chunk, so both ends stay as they were. The
        // noise is computed from the position, for example 41 * 37 = 1517 gives 237, so each run
        // damages the picture in the same way.
        for (int i = 41; i < png.Length - 16; i++) png[i] = (byte)(i * 37);
        return png;
    }
}
