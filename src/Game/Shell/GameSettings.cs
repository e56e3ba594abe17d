using System.Text.Json;
using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The values an editor would set on the game manager, shipped in "Settings/game" and
/// overridable from the command line. A broken file gives a log line and the defaults.
/// </summary>
public sealed class GameSettings
{
    public const string ResourcePath = "Settings/game";

    /// <summary>Null: take it from the operating system's language when the scene is composed.</summary>
    public Language? language;
    public bool openAd;
    public bool openLogUI;
    public RunPlatform testRunPlatform = RunPlatform.Android;
    public GameMode curGameMode = GameMode.pvp;

    public static GameSettings LoadShipped()
    {
        var settings = new GameSettings();
        var asset = Resources.Load<TextAsset>(ResourcePath);
        if (asset != null) settings.Apply(asset.text, ResourcePath);
        return settings;
    }

    /// <summary>Reads known members from JSON text; unknown members and bad values are logged and skipped.</summary>
    public void Apply(string json, string source)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { Log.Error($"{source}: not valid JSON ({e.Message}); defaults used"); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Error($"{source}: expected an object; defaults used"); return; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                try
                {
                    switch (p.Name)
                    {
                        case "language":
                            var l = p.Value.GetString();
                            language = l is null or "auto" ? null : Enum.Parse<Language>(l, ignoreCase: true);
                            break;
                        case "openAd": openAd = p.Value.GetBoolean(); break;
                        case "openLogUI": openLogUI = p.Value.GetBoolean(); break;
                        case "testRunPlatform": testRunPlatform = Enum.Parse<RunPlatform>(p.Value.GetString() ?? "", ignoreCase: true); break;
                        case "curGameMode": curGameMode = Enum.Parse<GameMode>(p.Value.GetString() ?? "", ignoreCase: true); break;
                        default: Log.Warn($"{source}: unknown setting '{p.Name}' ignored"); break;
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
                {
                    Log.Warn($"{source}: setting '{p.Name}' has a bad value {p.Value.GetRawText()}; kept {Describe(p.Name)}");
                }
            }
        }
    }

    string Describe(string name) => name switch
    {
        "language" => language?.ToString() ?? "auto",
        "openAd" => openAd.ToString(),
        "openLogUI" => openLogUI.ToString(),
        "testRunPlatform" => testRunPlatform.ToString(),
        _ => curGameMode.ToString(),
    };

    /// <summary>The editor value of the language: the setting, else the operating system's.</summary>
    public Language ResolveLanguage() =>
        language ?? DeviceLanguage.Choose(DeviceLanguage.Current(), Language.English);
}
