namespace DravikArena.Runtime.Services;

/// <summary>
/// Opens web addresses in the player's browser. Only absolute http and https addresses pass; anything else
/// (files, scripts, other schemes, text with spaces or control characters) is refused and logged. The host
/// sets <see cref="Launch"/> to its platform opener, which gets the address as one argument, never through a
/// shell; without a host nothing is launched and the address is only logged.
/// </summary>
public static class AddressOpener
{
    /// <summary>Starts the platform's opener with the checked address.</summary>
    public static Action<string>? Launch { get; set; }

    /// <summary>The last address that passed the check (whether or not a host launched it).</summary>
    public static string? LastOpened { get; private set; }

    public static bool IsOpenable(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > 2048) return false;
        foreach (char c in address)
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '"' or '\'' or '`' or '<' or '>' or '\\') return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the address when it may be opened; answers whether it was.</summary>
    public static bool Open(string? address)
    {
        if (!IsOpenable(address))
        {
            Log.Warning($"[AddressOpener] Refused to open '{Shorten(address)}': only http and https addresses are opened.");
            return false;
        }
        LastOpened = address;
        var launch = Launch;
        if (launch is null)
        {
            Log.Info($"[AddressOpener] Would open {address}");
            return true;
        }
        try
        {
            launch(address!);
            Log.Info($"[AddressOpener] Opened {address}");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"[AddressOpener] Could not open {address}: {e.Message}");
            return false;
        }
    }

    public static void ResetState()
    {
        Launch = null;
        LastOpened = null;
    }

    // The refused text may be anything: keep the log line short and on one line.
    private static string Shorten(string? text)
    {
        if (text is null) return "";
        var clean = new string(text.Take(120).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > 120 ? clean + "…" : clean;
    }
}
