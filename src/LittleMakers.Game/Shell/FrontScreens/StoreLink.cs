/*
 * Picks the store page address: the configured one, trimmed, or the built-in default when the
 * setting is missing, empty or only spaces.
 */
namespace LittleMakers.Game.Shell.FrontScreens;

/// <summary>The game's store page, a setting of the build.</summary>
internal static class StoreLink
{
    public const string ConfigKey = "store.url";
    public const string Default = "https://play.google.com/store/apps/details?id=com.littlemakers.crafts";

    public static string Address(IReadOnlyDictionary<string, string> config) =>
        config.TryGetValue(ConfigKey, out var url) && !string.IsNullOrWhiteSpace(url) ? url.Trim() : Default;
}
