using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace DravikArena.Lobby.Tests;

/// <summary>The lobby's requests as the game makes them, answering the status and the JSON body.</summary>
public static class Api
{
    public static async Task<(HttpStatusCode Status, JsonElement Body)> Send(this HttpClient http, HttpMethod method, string path, object? body = null)
    {
        using var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    public static Task<(HttpStatusCode Status, JsonElement Body)> Post(this HttpClient http, string path, object? body = null) => http.Send(HttpMethod.Post, path, body);

    public static Task<(HttpStatusCode Status, JsonElement Body)> Get(this HttpClient http, string path) => http.Send(HttpMethod.Get, path);

    /// <summary>Creates (or with a code, joins) a room and answers the seat: code, player token, side.</summary>
    public static async Task<(string Code, string Player, int Side)> Seat(this HttpClient http, string path)
    {
        var (status, body) = await http.Post(path);
        Assert.True(status == HttpStatusCode.OK, $"{path}: {status} {body}");
        return (body.GetProperty("code").GetString()!, body.GetProperty("player").GetString()!, body.GetProperty("side").GetInt32());
    }

    public static string Error(this JsonElement body) => body.GetProperty("error").GetString()!;
}
