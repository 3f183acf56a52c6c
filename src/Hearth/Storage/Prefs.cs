using Hearth.Storage;

namespace Hearth;

/// <summary>Static access to the running engine's integer preferences (see <see cref="PrefsStore"/>).</summary>
public static class Prefs
{
    private static PrefsStore S => Engine.Require().Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => S.SetInt(key, value);

    public static bool HasKey(string key) => S.HasKey(key);

    public static void DeleteKey(string key) => S.DeleteKey(key);

    public static void DeleteAll() => S.DeleteAll();

    /// <summary>Writes now if anything changed (the engine also does this at the end of every frame).</summary>
    public static void Save() => S.Flush();
}
