using System.Globalization;

namespace DravikArena.Runtime;

/// <summary>What the game may know of the machine: a stable identifier and the system language.</summary>
public sealed class DeviceInfo
{
    private readonly GameRuntime runtime;
    private string? identifier;

    internal DeviceInfo(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Generated once per data folder and kept in it.</summary>
    public string UniqueIdentifier
    {
        get
        {
            if (identifier is not null) return identifier;
            var file = Path.Combine(runtime.DataFolder, "device-id");
            try
            {
                if (File.Exists(file))
                {
                    var text = File.ReadAllText(file).Trim();
                    if (text.Length == 32 && text.All(Uri.IsHexDigit)) return identifier = text;
                }
                identifier = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(file, identifier);
            }
            catch (IOException)
            {
                identifier ??= Guid.NewGuid().ToString("N");
            }
            return identifier;
        }
    }

    /// <summary>Two-letter code of the system language ("en", "es", ...); the "language" setting overrides it.</summary>
    public string SystemLanguageCode
    {
        get
        {
            var setting = runtime.Options.Setting("language");
            if (!string.IsNullOrWhiteSpace(setting)) return setting.Trim().ToLowerInvariant();
            var lang = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(lang) && lang.Length >= 2 && char.IsLetter(lang[0]) && char.IsLetter(lang[1]) && !lang.StartsWith("C", StringComparison.Ordinal))
                return lang[..2].ToLowerInvariant();
            var two = CultureInfo.CurrentUICulture.TwoLetterISOLanguageName;
            return string.IsNullOrEmpty(two) || two == "iv" ? "en" : two;
        }
    }

    /// <summary>The system language as an English name ("English", "Spanish", ...).</summary>
    public string SystemLanguage
    {
        get
        {
            try
            {
                return new CultureInfo(SystemLanguageCode).EnglishName.Split(' ')[0];
            }
            catch (CultureNotFoundException)
            {
                return "Unknown";
            }
        }
    }
}
