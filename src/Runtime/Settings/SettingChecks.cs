using System.Globalization;
using System.Net;

namespace DravikArena.Runtime.Settings;

/// <summary>The shapes a setting's value can have. Each answers null for a good value, else what it wants.</summary>
public static class SettingChecks
{
    public static string? Port(string value) => Whole(1, 65535)(value) is null ? null : "a port number from 1 to 65535";

    /// <summary>A port, or 0 for whichever port is free.</summary>
    public static string? PortOrAny(string value) => Whole(0, 65535)(value) is null ? null : "a port number from 0 to 65535";

    public static string? Address(string value) => IPAddress.TryParse(value, out _) ? null : "an IP address such as 127.0.0.1";

    /// <summary>A host name or an IP address.</summary>
    public static string? Host(string value) => Uri.CheckHostName(value) != UriHostNameType.Unknown ? null : "a host name or an IP address";

    public static string? Flag(string value) =>
        value.ToLowerInvariant() is "1" or "0" or "true" or "false" or "on" or "off" or "yes" or "no" ? null : "1 or 0 (true or false)";

    public static string? Text(string value) => value.Length > 0 ? null : "a value";

    public static string? HttpAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? null : "an http or https address";

    /// <summary>A two-letter code of a language that exists ("en", "es", "fr"; not "xx"), as a system could report it.</summary>
    public static string? Language(string value) =>
        value.Length == 2 && value.All(char.IsAsciiLetter) && IsKnownLanguage(value) ? null : "a two-letter language code such as en or es";

    private static bool IsKnownLanguage(string code)
    {
        try
        {
            // Only the cultures the system's tables define: any other two letters would make up a culture of their own.
            var culture = CultureInfo.GetCultureInfo(code, predefinedOnly: true);
            return culture.Name.Length > 0 && string.Equals(culture.TwoLetterISOLanguageName, code, StringComparison.OrdinalIgnoreCase);
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }

    public static Func<string, string?> Whole(long min, long max) => value =>
        long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max
            ? null : $"a whole number from {min} to {max}";

    public static Func<string, string?> Seconds(double min, double max) => value =>
        double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= min && s <= max
            ? null : $"a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";

    public static Func<string, string?> OneOf(params string[] choices) => value =>
        choices.Contains(value, StringComparer.OrdinalIgnoreCase) ? null : "one of " + string.Join(", ", choices);

    /// <summary>True for the values <see cref="Flag"/> reads as on.</summary>
    public static bool IsOn(string? value) => value?.ToLowerInvariant() is "1" or "true" or "on" or "yes";
}
