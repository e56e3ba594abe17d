/*
 * Checks that MWLocalStorage writes each value to disk as it is set and gives the caller's default
 * for a missing key. One theory runs for int, text and float, first on a store in a fresh
 * temporary folder and then on a second store opened from the same folder.
 */
using PottyPaths.Engine;
using PottyPaths.Services;

namespace PottyPaths.Game.Tests.Services;

public class MWLocalStorageTests
{
    /// <summary>
    /// The stored value and the default differ in each row, so a getter that merely returned its
    /// default would fail.
    /// </summary>
    public static TheoryData<string, Action<string>, Func<string, object>, object, object> Kinds => new()
    {
        // kind, set, get with a default, the value stored, the default of a missing key
        { "int", k => MWLocalStorage.setIntItem(k, -42), k => MWLocalStorage.getIntItem(k, 7), -42, 7 },
        { "text", k => MWLocalStorage.setStringItem(k, "玩家 7"), k => MWLocalStorage.getStringItem(k, "none"), "玩家 7", "none" },
        { "float", k => MWLocalStorage.setFloatItem(k, 0.625f), k => MWLocalStorage.getFloatItem(k, 1.5f), 0.625f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stored_value_is_on_disk_at_once_and_a_missing_key_gives_the_default(
        string kind, Action<string> set, Func<string, object> get, object stored, object missing)
    {
        var folder = Path.Combine(Path.GetTempPath(), "pp-mwstorage-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (PrefsStore.UseForThisThread(PrefsStore.Open(folder)))
            {
                Assert.Equal(missing, get("never stored " + kind));
                set("st_" + kind);
                Assert.Equal(stored, get("st_" + kind));
            }
            // A store opened afresh from the folder, with no save asked for in between.
            using (PrefsStore.UseForThisThread(PrefsStore.Open(folder)))
            {
                // This store has only the folder to read from, so the value must have reached the
                // disk during the set call.
                Assert.Equal(stored, get("st_" + kind));
                Assert.Equal(missing, get("never stored " + kind));
            }
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
    }
}
