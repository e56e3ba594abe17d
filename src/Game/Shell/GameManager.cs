using PottyPaths.Engine;

namespace PottyPaths.Game;

/// <summary>
/// The root component on "Root": starts the game once, owns the two sound channels and holds the
/// mode being played. Screens and controllers reach each other through it.
/// </summary>
public sealed class GameManager : Component
{
    public Language language;
    public bool openAd;
    public bool openLogUI;
    public RunPlatform testRunPlatform;
    public GameObject? mwUtils;
    public GameObject? adCanvas;
    public PvPGameControl? pvpGameControl;
    public PvEGameControl? pveGameControl;
    public UIManager? uiManager;
    public GameSceneManager? gameSceneManager;
    public DataManager? dataManager;
    public AudioSource? bgmAudioSource;
    public AudioSource? soundAudioSource;
    public GameMode curGameMode;
    public bool isHideVortunMode;

    IPublisher? _publisher;

    /// <summary>The screens' one way to the publisher's services: the live gateway unless the scene was given another.</summary>
    public IPublisher publisher
    {
        get => _publisher ??= new Publisher(this);
        set => _publisher = value;
    }

    /// <summary>No web build of the desktop game exists.</summary>
    public bool isWeb => false;

    protected override void Awake() => StartUp();

    /// <summary>The start-up order matters: the main screen reads the language and the data the moment it is switched on.</summary>
    void StartUp()
    {
        if (!PlatUtils.isDebug) language = DeviceLanguage.Choose(DeviceLanguage.Current(), language);
        mwUtils?.SetActive(openAd);
        uiManager?.logUI?.gameObject.SetActive(openLogUI);
        dataManager?.InitGameData();
        uiManager?.Init();
        gameSceneManager?.Init();
        if (IsSoundOn()) ReplayAllSound();
        else muteAllSound();
    }

    /// <summary>The player's sound switch; a missing or unknown stored value counts as on.</summary>
    internal static bool IsSoundOn() => PlayerPrefs.GetString(Const.sound, "") != Const.soundOff;

    /// <summary>One effect at a time: a new one cuts the old; an empty name silences the channel.</summary>
    public void PlaySound(string soundName, bool isLoop)
    {
        if (soundAudioSource == null) return;
        soundAudioSource.clip = string.IsNullOrEmpty(soundName) ? null : Resources.Load<AudioClip>(SoundPath(soundName));
        soundAudioSource.Play();
        soundAudioSource.loop = isLoop;
    }

    // Drawing replays its sound every 0.7 s: each effect's path is made once.
    readonly Dictionary<string, string> _soundPaths = new();

    string SoundPath(string soundName)
    {
        if (!_soundPaths.TryGetValue(soundName, out var path)) _soundPaths[soundName] = path = "sound/sound/" + soundName;
        return path;
    }

    public void PlayBgm(string bgmName)
    {
        if (bgmAudioSource == null) return;
        bgmAudioSource.clip = string.IsNullOrEmpty(bgmName) ? null : Resources.Load<AudioClip>("sound/bgm/" + bgmName);
        bgmAudioSource.Play();
    }

    public void PlayBtnSound() => PlaySound("Button", false);

    public void muteAllSound()
    {
        if (bgmAudioSource != null) bgmAudioSource.mute = true;
        if (soundAudioSource != null) soundAudioSource.mute = true;
    }

    public void ReplayAllSound()
    {
        if (bgmAudioSource != null) bgmAudioSource.mute = false;
        if (soundAudioSource != null) soundAudioSource.mute = false;
    }
}
