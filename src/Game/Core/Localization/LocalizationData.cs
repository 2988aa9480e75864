namespace DravikArena.Game.Core.Localization;

public static partial class Localization
{
    /// <summary>The texts of one language by key; keys are whole, case-sensitive strings.</summary>
    public sealed class LocalizationData
    {
        private Dictionary<string, string> localizationData = new(StringComparer.Ordinal);

        /// <summary>The text, or the key itself when there is none.</summary>
        public string this[string key] => localizationData.TryGetValue(key, out var text) ? text : key;

        /// <summary>Stores the pair unless the key is already there; the first text of a key wins.</summary>
        public bool AddItem(string key, string value)
        {
            if (key is null || value is null) return false;
            return localizationData.TryAdd(key, value);
        }

        public bool ContainsItem(string key) => key is not null && localizationData.ContainsKey(key);

        public bool RemoveItem(string key) => key is not null && localizationData.Remove(key);

        public void Clear() => localizationData = new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
