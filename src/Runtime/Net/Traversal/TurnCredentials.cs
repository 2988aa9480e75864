using System.Security.Cryptography;
using System.Text;

namespace DravikArena.Runtime.Net.Traversal;

/// <summary>
/// Short-lived relay credentials in the relay's shared-secret scheme: the username is "expiry:name" (expiry in
/// Unix seconds) and the password base64(HMAC-SHA1(secret, username)), so the relay checks them without a
/// user list and they stop working by themselves. The password never shows in <see cref="ToString"/>.
/// </summary>
public sealed class TurnCredentials(string username, string password, DateTimeOffset expiresAt)
{
    public string Username { get; } = username;
    public string Password { get; } = password;
    public DateTimeOffset ExpiresAt { get; } = expiresAt;

    public static TurnCredentials FromSharedSecret(string secret, string name, DateTimeOffset expiresAt)
    {
        if (name.Contains(':')) throw new ArgumentException("A name may not hold ':'.", nameof(name));
        string username = $"{expiresAt.ToUnixTimeSeconds()}:{name}";
        var mac = HMACSHA1.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes(username));
        return new TurnCredentials(username, Convert.ToBase64String(mac), DateTimeOffset.FromUnixTimeSeconds(expiresAt.ToUnixTimeSeconds()));
    }

    public override string ToString() => $"{Username} (until {ExpiresAt:u})";
}
