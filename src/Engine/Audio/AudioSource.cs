namespace Engine;

/// <summary>
/// A sound source on an object: one main voice (<see cref="Play"/>: the clip from the
/// start, looping when <see cref="loop"/> is set) and any number of one-shots. A source
/// that is not active and enabled plays nothing; disabling it stops its sounds.
/// </summary>
public class AudioSource : Component
{
    public IAudioClip clip;
    public bool loop;
    /// <summary>Plays at its own volume whatever the listener volume is (music).</summary>
    public bool ignoreListenerVolume;
    public bool playOnAwake;
    float volumeValue = 1f;
    IAudioVoice voice;
    readonly List<IAudioVoice> oneShots = new();

    public float volume
    {
        get => volumeValue;
        set
        {
            volumeValue = Math.Clamp(value, 0, 1);
            if (voice != null) voice.Volume = volumeValue;
        }
    }

    public bool isPlaying => voice != null && voice.IsPlaying;

    static IAudio Device => EngineLoop.Audio;

    protected override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    /// <summary>Starts the clip from its beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        Stop();
        if (clip == null || !isActiveAndEnabled || Device == null) return;
        voice = Device.Play(clip, volumeValue, loop, ignoreListenerVolume);
    }

    /// <summary>Plays a clip once, overlapping whatever is playing.</summary>
    public void PlayOneShot(IAudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !isActiveAndEnabled || Device == null) return;
        oneShots.RemoveAll(v => !v.IsPlaying);
        oneShots.Add(Device.Play(oneShot, volumeValue * Math.Clamp(volumeScale, 0, 1), false, ignoreListenerVolume));
    }

    /// <summary>Stops the main voice (one-shots play on).</summary>
    public void Stop()
    {
        voice?.Stop();
        voice = null;
    }

    void StopAll()
    {
        Stop();
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }
}

/// <summary>The listener: its volume scales every voice that does not ignore it.</summary>
public class AudioListener : Component
{
    static float fallbackVolume = 1f;

    public static float volume
    {
        get => EngineLoop.Audio?.ListenerVolume ?? fallbackVolume;
        set
        {
            fallbackVolume = Math.Clamp(value, 0, 1);
            if (EngineLoop.Audio != null) EngineLoop.Audio.ListenerVolume = fallbackVolume;
        }
    }
}
