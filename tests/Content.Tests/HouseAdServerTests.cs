/*
 * Runs HouseAdServer on loopback and talks to it over HTTP: one test follows a banner request
 * through to its landing page, the other sends requests that must be turned down. Each case starts
 * its own server on port 0, so the system picks a free port and the URLs have to be built from
 * server.Address.
 */
using System.Net;
using System.Text.Json.Nodes;
using DravikArena.Content.Server;
using DravikArena.Runtime.Imaging;

namespace DravikArena.Content.Tests;

public sealed class HouseAdServerTests
{
    [Fact]
    public async Task A_banner_request_answers_a_house_banner_and_its_link_serves_the_fighter_page()
    {
        using var server = new HouseAdServer(IPAddress.Loopback, 0);
        using var client = new HttpClient();
        var form = new FormUrlEncodedContent([new("OPTION", "GiveMeAd"), new("TYPE", "BANNER"), new("LANG", "EN")]);
        var answer = await client.PostAsync(server.Address + HouseAdServer.RequestPath, form);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var json = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsObject();
        // Compares names and order, so an added, missing or reordered property fails.
        Assert.Equal(["adImage", "adName", "adLink"], json.Select(p => p.Key));

        // The picture travels as Base64 text inside the JSON; if it does not decode, the decoder's
        // own error becomes the failure message.
        Assert.True(ImageDecoder.TryDecode(Convert.FromBase64String((string)json["adImage"]!), ImageLimits.Banner, out var picture, out var error), error);
        Assert.Equal((HouseAdBanners.Width, HouseAdBanners.Height), (picture!.Width, picture.Height));
        var link = (string)json["adLink"]!;
        Assert.Equal($"{server.Address}/ads/{json["adName"]}", link);
        Assert.Contains("Dravik Arena", await client.GetStringAsync(link));

        // The next request hands out the next fighter.
        var again = JsonNode.Parse(await (await client.PostAsync(server.Address + HouseAdServer.RequestPath, new FormUrlEncodedContent([new("OPTION", "GiveMeAd")]))).Content.ReadAsStringAsync())!;
        Assert.NotEqual((string)json["adName"]!, (string)again["adName"]!);
    }

    /// <summary>
    /// A POST with another OPTION value gets 400, while a GET on the same path gets 404, so the
    /// method counts as well as the path.
    /// </summary>
    [Theory]
    [InlineData("POST", "/Analytics/adTracker2.php", "OPTION=Other", HttpStatusCode.BadRequest)]
    [InlineData("GET", "/Analytics/adTracker2.php", null, HttpStatusCode.NotFound)]
    [InlineData("GET", "/ads/fighter-99", null, HttpStatusCode.NotFound)]
    [InlineData("GET", "/ads/../../etc/passwd", null, HttpStatusCode.NotFound)]
    [InlineData("GET", "/", null, HttpStatusCode.NotFound)]
    public async Task Anything_else_is_refused(string method, string path, string? body, HttpStatusCode status)
    {
        using var server = new HouseAdServer(IPAddress.Loopback, 0);
        using var client = new HttpClient();
        var request = new HttpRequestMessage(new HttpMethod(method), server.Address + path);
        // The GET cases have a null body and go out without content; the POST is labelled as a
        // form so its text can be read as fields.
        if (body is not null) request.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
        Assert.Equal(status, (await client.SendAsync(request)).StatusCode);
    }
}
