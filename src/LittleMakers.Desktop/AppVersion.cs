using System.Reflection;

namespace LittleMakers.Desktop;

/// <summary>The game's version, as the build stamped it.</summary>
internal static class AppVersion
{
    public static string Text
    {
        get
        {
            var v = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? typeof(AppVersion).Assembly.GetName().Version?.ToString() ?? "0";
            // The build appends "+commit"; the number alone is what players and packages see.
            var plus = v.IndexOf('+');
            return plus < 0 ? v : v[..plus];
        }
    }
}
