namespace CageBrawl.Engine.Storage;

/// <summary>
/// The game's preference calls (<c>Prefs.GetInt("Coins")</c>), delegating to <see cref="Current"/>. The host
/// sets <see cref="Current"/> to the store in the data directory; until then an in-memory store is used.
/// </summary>
public static class Prefs
{
    private static PreferenceStore _current = PreferenceStore.CreateInMemory();

    public static PreferenceStore Current
    {
        get => Volatile.Read(ref _current);
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Volatile.Write(ref _current, value);
        }
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static void SetString(string key, string? value) => Current.SetString(key, value);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    public static void Save() => Current.Save();
}
