/*
 * Keeps settings in one JSON object that lives as long as the instance, with no disk involved.
 * Getters read that object directly through SettingsFields, while setters build a
 * SettingsFields.Change and pass it to Apply, which runs it and does the counting. No lock is
 * taken, so calls from several threads need ordering by the caller.
 */
using System.Text.Json.Nodes;

namespace LittleMakers.Platform;

/// <summary>Settings held in memory, with exactly the rules of the file form; one instance stands for one file.</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly JsonObject _fields = new();

    public int GetInt(string key, int fallback = 0) => SettingsFields.GetInt(_fields, key, fallback);
    public bool GetBool(string key, bool fallback = false) => SettingsFields.GetBool(_fields, key, fallback);
    public string GetString(string key, string fallback = "") => SettingsFields.GetString(_fields, key, fallback);
    public bool HasKey(string key) => _fields.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // A progress field goes through the raise path, so a plain set cannot bypass its rule; the
        // returned bool is dropped.
        if (ISettingsStore.IsProgress(key)) RaiseProgress(key, value);
        else Apply(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetBool(string key, bool value)
    {
        // Checked before the change is built, so a refused key leaves the fields and Writes
        // untouched.
        SettingsFields.CheckNotProgress(key);
        Apply(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public void SetString(string key, string value)
    {
        SettingsFields.CheckNotProgress(key);
        Apply(SettingsFields.Set(key, JsonValue.Create(value)!));
    }

    public bool RaiseProgress(int level) => RaiseProgress(ISettingsStore.ProgressKey, level);
    public void ResetProgress() => ResetProgress(ISettingsStore.ProgressKey);

    public bool RaiseProgress(string key, int level)
    {
        if (!ISettingsStore.IsProgress(key)) throw new ArgumentException($"\"{key}\" is not a progress field.", nameof(key));
        return Apply(SettingsFields.Raise(key, level));
    }

    public void ResetProgress(string key)
    {
        if (!ISettingsStore.IsProgress(key)) throw new ArgumentException($"\"{key}\" is not a progress field.", nameof(key));
        Apply(SettingsFields.Reset(key));
    }

    /// <summary>How many changes were stored; a write that changed nothing does not count, as the file form skips it.</summary>
    public int Writes { get; private set; }

    private bool Apply(SettingsFields.Change change)
    {
        // Running the change edits the fields and tells whether anything changed: three calls, one
        // returning false, add 2 to Writes.
        if (!change(_fields)) return false;
        Writes++;
        return true;
    }
}
