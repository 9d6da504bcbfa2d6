using Base;
using Engine;
using ExternalScripts;
using Nookland;

namespace Controllers;

/// <summary>
/// Plays the game's effects and music. Effects need sound on in the player's options and
/// the audio initialised; music needs music on. The clips come from the "AudioList"
/// template of the audio bundle, built afresh each time the map has been shown. A clip
/// played less than 0.2 s before is not played again.
/// </summary>
public class SoundController : Component
{
    public static readonly Logger log = LogContext.getLogger(typeof(SoundController));

    public const string AudioListTemplate = "AudioList";

    /// <summary>Seconds within which a second play of the same clip is dropped.</summary>
    public const double RepeatGap = 0.2;

    public static bool isAudioInited;
    public static SoundController Instance { get; private set; }

    /// <summary>The same as <see cref="Instance"/>, for callers written before the controller.</summary>
    public static SoundController instance => Instance;

    public AudioListener audioListener;
    public AudioSource audioSource;
    public AudioSource musicAudioSource;
    public AudioSource musicAudioSource2;
    public AudioList audioList;
    public Dictionary<string, float> audioClips;

    // The repeat test's clock: real time, so that clicks in the pause panel still play
    // while the game's time stands still.
    internal static Func<double> Now = () => Engine.Time.unscaledTime;

    protected override void Awake()
    {
        Instance = this;
        audioClips = new Dictionary<string, float>();
        EnsureSources();
        musicAudioSource.ignoreListenerVolume = true;
        musicAudioSource2.ignoreListenerVolume = true;
        stopMusic();
    }

    /// <summary>The listener and the three sources, as children of the controller's object.</summary>
    void EnsureSources()
    {
        audioListener ??= gameObject.GetComponent<AudioListener>() ?? gameObject.AddComponent<AudioListener>();
        audioSource ??= Source("Effects", false);
        musicAudioSource ??= Source("Music", true);
        musicAudioSource2 ??= Source("Music2", true);
    }

    AudioSource Source(string name, bool loop)
    {
        var go = gameObject.FindChild(name) ?? new GameObject(name, gameObject);
        var s = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        s.loop = loop;
        return s;
    }

    protected override void Start()
    {
        // Not attached to any object: counts as absent until the first initAudio.
        audioList = new AudioList();
    }

    /// <summary>The clip list once the audio has been initialised; none before.</summary>
    public AudioList currentList => Present(audioList) ? audioList : null;

    static UserSettings options => Main.user.settings;

    static bool Present(AudioList list) => list != null && list.gameObject != null && !list.IsDestroyed;

    static bool Present(AudioSource source) => source;

    /// <summary>Builds the clip list from the audio bundle and starts the music of where the player is.</summary>
    public void initAudio()
    {
        if (!isAudioInited) return;
        if (Present(audioList)) GameObject.Destroy(audioList.gameObject);
        var template = Main.assetManager?.getPrefabFromBundle(AudioListTemplate);
        if (template == null) return;
        var go = template.Instantiate(gameObject);
        if (go == null) return;
        go.SetParent(gameObject, false);
        go.localPosition = System.Numerics.Vector3.Zero;
        audioList = go.GetComponent<AudioList>();
        if (MainController.inGame) playGameMusic(0);
        else playMapMusic(MainController.currentEpisode, 0);
    }

    public void playSound(IAudioClip clip, float delay)
    {
        if (!isAudioInited || !options.isSoundEnabled()) return;
        Utils.wait(delay).Then(() =>
        {
            if (clip == null || !clipAvailable(clip.Name)) return;
            if (Present(audioSource)) audioSource.PlayOneShot(clip);
        });
    }

    /// <summary>False when the clip went through less than 0.2 s ago (its time then stays); else notes now and answers true.</summary>
    public bool clipAvailable(string name)
    {
        double now = Now();
        if (audioClips.TryGetValue(name, out var last) && now - last < RepeatGap) return false;
        audioClips[name] = (float)now;
        return true;
    }

    public void playClipOnSource(AudioSource source, IAudioClip clip, float delay)
    {
        if (!Present(source) || !options.isMusicEnabled()) return;
        Utils.wait(delay).Then(() =>
        {
            if (!Present(source)) return;
            source.enabled = true;
            source.clip = clip;
            source.Play();
        });
    }

    public void playMapMusic(int episode, float delay)
    {
        if (!isAudioInited || episode - 1 < 0 || !Present(audioList) || !options.isMusicEnabled()) return;
        if (audioList.map == null || audioList.map.Count == 0) return;
        playClipOnSource(musicAudioSource, audioList.map[0], delay);
    }

    public void playGameMusic(float delay) => PlayOnMain(Present(audioList) ? audioList.LvLMusic : null, delay);

    public void playWinLoop(float delay) => PlayOnMain(Present(audioList) ? audioList.winLoop : null, delay);

    void PlayOnMain(IAudioClip clip, float delay)
    {
        if (!Present(musicAudioSource) || !options.isMusicEnabled()) return;
        if (Present(musicAudioSource2)) musicAudioSource2.Stop();
        playClipOnSource(musicAudioSource, clip, delay);
    }

    public void setMusicValue(int value)
    {
        if (!Present(musicAudioSource)) return;
        if (!musicAudioSource.isPlaying) musicAudioSource.Play();
        musicAudioSource.volume = value / 100f;
        if (!Present(musicAudioSource2)) return;
        if (!MainController.inGame && !musicAudioSource2.isPlaying) musicAudioSource2.Play();
        musicAudioSource2.volume = value / 100f;
    }

    public void setSoundValue(int value)
    {
        if (!Present(audioSource)) return;
        if (Main.BUILD_WEBGL)
        {
            audioSource.volume = value / 100f;
            return;
        }
        if (value != UserSettings.MIN_VALUE) AudioListener.volume = value / 100f;
    }

    public void stopMusic()
    {
        if (Present(musicAudioSource)) musicAudioSource.Stop();
        if (Present(musicAudioSource2)) musicAudioSource2.Stop();
    }

    public void setAudioListenerEnableDisable(bool value)
    {
        if (audioListener) audioListener.enabled = value;
    }

    /// <summary>Forgets the registered controller and the audio flag; for tests.</summary>
    internal static void ResetState()
    {
        Instance = null;
        isAudioInited = false;
        Now = () => Engine.Time.unscaledTime;
    }
}
