using PottyPaths.Engine;

namespace PottyPaths.Services;

/// <summary>Integers, texts and decimals under text keys in the engine's preferences; every change is written to disk at once.</summary>
public static class MWLocalStorage
{
    public static void setIntItem(string key, int value)
    {
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }

    public static void setStringItem(string key, string value)
    {
        PlayerPrefs.SetString(key, value);
        PlayerPrefs.Save();
    }

    public static void setFloatItem(string key, float value)
    {
        PlayerPrefs.SetFloat(key, value);
        PlayerPrefs.Save();
    }

    public static int getIntItem(string key, int default_value) => PlayerPrefs.GetInt(key, default_value);
    public static string getStringItem(string key, string default_value) => PlayerPrefs.GetString(key, default_value);
    public static float getFloatItem(string key, float default_value) => PlayerPrefs.GetFloat(key, default_value);
}
