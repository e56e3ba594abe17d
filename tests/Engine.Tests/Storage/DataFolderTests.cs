/*
 * Checks how DataFolder picks the data folder and creates it. The platform, the environment lookup
 * and the home folder are passed in as arguments, so the convention of each system can be tested
 * on any machine. Default only works out a path, while the tests of Resolve also look for the
 * folder on disk.
 */
using System.Runtime.InteropServices;
using PottyPaths.Engine;

namespace PottyPaths.Engine.Tests.Storage;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset, and macOS ignores both variables.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Defaults => new()
    {
        // os, XDG_DATA_HOME, APPDATA, expected (home is /home/p)
        { "linux", "/data/xdg", null, "/data/xdg/potty-paths" },
        { "linux", null, null, "/home/p/.local/share/potty-paths" },
        { "linux", "", null, "/home/p/.local/share/potty-paths" },
        { "linux", "relative/xdg", null, "/home/p/.local/share/potty-paths" },
        { "windows", null, "/roaming", "/roaming/PottyPaths" },
        { "windows", null, null, "/home/p/AppData/Roaming/PottyPaths" },
        { "osx", "/data/xdg", "/roaming", "/home/p/Library/Application Support/PottyPaths" },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void The_default_folder_follows_each_systems_convention(string os, string? xdg, string? appData, string expected)
    {
        var platform = os switch { "windows" => OSPlatform.Windows, "osx" => OSPlatform.OSX, _ => OSPlatform.Linux };
        string? Env(string name) => name switch { "XDG_DATA_HOME" => xdg, "APPDATA" => appData, _ => null };

        // Separators are made uniform so that the same expected paths hold when the tests run on
        // Windows.
        Assert.Equal(expected, DataFolder.Default(platform, Env, "/home/p").Replace('\\', '/'));
    }

    [Fact]
    public void An_override_wins_and_is_created_as_a_full_path()
    {
        using var folder = new PrefsFolder();
        string wanted = Path.Combine(folder.Path, "nested", "data");

        // The lookup answers each name with a decoy path, so reading the environment despite the
        // override would show in the result.
        string resolved = DataFolder.Resolve(wanted, OSPlatform.Linux, _ => "/must/not/be/used", "/home/p");

        Assert.Equal(wanted, resolved);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void The_default_folder_is_created_when_missing()
    {
        using var folder = new PrefsFolder();
        string? Env(string name) => name == "XDG_DATA_HOME" ? Path.Combine(folder.Path, "xdg") : null;

        string resolved = DataFolder.Resolve(null, OSPlatform.Linux, Env, "/home/p");

        Assert.Equal(Path.Combine(folder.Path, "xdg", "potty-paths"), resolved);
        Assert.True(Directory.Exists(resolved));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_an_error_naming_it()
    {
        using var folder = new PrefsFolder();
        string blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "");
        // A path below an ordinary file cannot become a directory, whatever rights the test has.
        string impossible = Path.Combine(blocker, "data");

        // ThrowsAny also accepts types derived from IOException, which Throws would reject.
        var e = Assert.ThrowsAny<IOException>(() => DataFolder.Resolve(impossible));

        Assert.Contains(impossible, e.Message);
    }
}
