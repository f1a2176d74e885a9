using System.Text.Json;
using System.Text.Json.Nodes;

namespace LittleMakers.Platform;

/// <summary>
/// How a settings object's fields are read and changed. Both store forms keep their fields in one
/// JSON object and go through these, so the file and the memory form cannot drift apart.
/// </summary>
internal static class SettingsFields
{
    public static bool TryWhole(JsonNode? node, out int value)
    {
        value = 0;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return false;
        if (v.TryGetValue(out value)) return true;
        // 3.0 is still the whole number 3; 2.5 and 1e12 are not whole numbers in range.
        if (v.TryGetValue(out double d) && double.IsFinite(d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue)
        {
            value = (int)d;
            return true;
        }
        return false;
    }

    public static int GetInt(JsonObject o, string key, int fallback) =>
        TryWhole(o[key], out var v) ? v : fallback;

    public static bool GetBool(JsonObject o, string key, bool fallback) =>
        o[key] is JsonValue v ? v.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => fallback,
        } : fallback;

    public static string GetString(JsonObject o, string key, string fallback) =>
        o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : fallback;

    public static void CheckNotProgress(string key)
    {
        if (ISettingsStore.IsProgress(key))
            throw new ArgumentException($"\"{key}\" holds the progress level; raise it or reset it, never store another type in it.", nameof(key));
    }

    /// <summary>A change to a settings object; true when it changed anything.</summary>
    public delegate bool Change(JsonObject o);

    public static Change Set(string key, JsonNode value) => o =>
    {
        if (JsonNode.DeepEquals(o[key], value)) return false;
        o[key] = value.DeepClone();
        return true;
    };

    public static Change Raise(int level) => Raise(ISettingsStore.ProgressKey, level);

    public static Change Raise(string key, int level) => o =>
    {
        // A missing "Lock" reads 0; a "Lock" that is not a whole number never gets this far (the file is damaged).
        if (GetInt(o, key, 0) > level - 1) return false;
        o[key] = level;
        return true;
    };

    /// <summary>
    /// A raise that may wait for the file's lock: asked when this run saw progress at
    /// <paramref name="seen"/>. Found lower when it is finally written, the progress was started
    /// again by another window after the raise was asked, and that later start-again holds.
    /// </summary>
    public static Change Raise(string key, int level, int seen) => o =>
        GetInt(o, key, 0) >= seen && Raise(key, level)(o);

    /// <summary>
    /// A start-again that may wait for the file's lock: asked when this run saw progress at
    /// <paramref name="seen"/>. Found changed when it is finally written, another window stored
    /// progress after it was asked, and that later progress holds.
    /// </summary>
    public static Change ResetFrom(string key, int seen) => o =>
        GetInt(o, key, 0) == seen && Reset(key)(o);

    public static Change Reset(string key) => o =>
    {
        if (o.ContainsKey(key) && GetInt(o, key, 0) == 0) return false;
        o[key] = 0;
        return true;
    };

    /// <summary>Why an object read from a file cannot be trusted, or null when it can.</summary>
    public static string? Damage(JsonNode? root)
    {
        if (root is not JsonObject o) return "the file does not hold a JSON object";
        if (o.ContainsKey(ISettingsStore.ProgressKey) && !TryWhole(o[ISettingsStore.ProgressKey], out _))
            return $"\"{ISettingsStore.ProgressKey}\" is not a whole number";
        return null;
    }
}
