/*
 * Starts from the default for each setting, then lets two environment variables replace them, and
 * returns a name-to-text dictionary. The environment arrives as a function, so the result depends
 * only on what that function answers. An unusable value does not throw: it is logged as an error
 * and the default stays.
 */
using LittleMakers.Platform;

namespace LittleMakers.Desktop;

/// <summary>The build's named settings that the game reads through Services.Config, with their environment overrides.</summary>
internal static class BuildSettings
{
    public const string StoreUrlKey = "store.url";
    public const string GateKey = "gate.enabled";
    public const string DefaultStoreUrl = "https://play.google.com/store/apps/details?id=com.littlemakers.crafts";

    public const string StoreUrlVariable = "LITTLEMAKERS_STORE_URL";
    public const string GateVariable = "LITTLEMAKERS_GATE";

    public static Dictionary<string, string> FromEnvironment(Func<string, string?> env, ILog log)
    {
        var config = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [StoreUrlKey] = DefaultStoreUrl,
            [GateKey] = "true",
        };

        // Unset or blank means no override and logs nothing; only text that fails the address
        // check is reported.
        var url = env(StoreUrlVariable);
        if (!string.IsNullOrWhiteSpace(url))
        {
            // Only a web address may stand in for the store page; anything else is refused here, not at the click.
            if (Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
                config[StoreUrlKey] = uri.AbsoluteUri;
            else
                log.Error($"Settings: {StoreUrlVariable} is not an http or https address; keeping {DefaultStoreUrl}.");
        }

        // Trimming and lower-casing let " Off " match "off". An unset variable stays null through
        // the ?. and joins the empty text in the first case, so neither logs an error.
        var gate = env(GateVariable)?.Trim().ToLowerInvariant();
        switch (gate)
        {
            case null or "":
                break;
            case "off" or "false" or "0" or "no":
                config[GateKey] = "false";
                break;
            case "on" or "true" or "1" or "yes":
                break;
            default:
                log.Error($"Settings: {GateVariable}={gate} is neither on nor off; the grown-ups' gate stays on.");
                break;
        }
        return config;
    }
}
