namespace Engine;

/// <summary>A clip known by name only.</summary>
public sealed class NamedClip : IAudioClip
{
    public string Name { get; }
    public float Length { get; }
    public string Path { get; }

    public NamedClip(string name, float length = 0, string path = null)
    {
        Name = name;
        Length = length;
        Path = path;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A sound device that plays nothing and remembers what it was asked to play: the
/// headless back end's audio and the tests' probe. A one-shot ends at the next
/// <see cref="Update"/>; a looping voice plays until stopped.
/// </summary>
public sealed class FakeAudio : IAudio
{
    public sealed class Voice : IAudioVoice
    {
        readonly FakeAudio owner;
        public IAudioClip Clip { get; }
        public bool Loop { get; }
        public bool IgnoreListenerVolume { get; }
        public bool IsPlaying { get; internal set; } = true;
        public float Volume { get; set; }
        /// <summary>What the voice would sound at: its volume, times the listener's unless it ignores it.</summary>
        public float EffectiveVolume => Volume * (IgnoreListenerVolume ? 1 : owner.ListenerVolume);

        internal Voice(FakeAudio owner, IAudioClip clip, float volume, bool loop, bool ignore)
        {
            this.owner = owner;
            Clip = clip;
            Volume = volume;
            Loop = loop;
            IgnoreListenerVolume = ignore;
        }

        public void Stop() => IsPlaying = false;
    }

    /// <summary>Plays kept for inspection: the most recent <see cref="HistoryLimit"/>.</summary>
    public readonly List<Voice> Played = new();
    public int HistoryLimit = 512;
    public int PlayCount { get; private set; }
    readonly List<Voice> live = new();

    public bool Available { get; set; } = true;
    public float ListenerVolume { get; set; } = 1f;

    public IAudioClip LoadClip(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        return new NamedClip(System.IO.Path.GetFileNameWithoutExtension(path), 0, path);
    }

    public IAudioVoice Play(IAudioClip clip, float volume, bool loop, bool ignoreListenerVolume)
    {
        var v = new Voice(this, clip, Math.Clamp(volume, 0, 1), loop, ignoreListenerVolume);
        if (clip == null || !Available)
        {
            v.IsPlaying = false;
            return v;
        }
        PlayCount++;
        Played.Add(v);
        if (Played.Count > HistoryLimit) Played.RemoveAt(0);
        live.Add(v);
        return v;
    }

    /// <summary>Voices still playing.</summary>
    public IReadOnlyList<Voice> Playing => live.Where(v => v.IsPlaying).ToArray();

    public void Update()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var v = live[i];
            if (!v.Loop) v.IsPlaying = false;
            if (!v.IsPlaying) live.RemoveAt(i);
        }
    }
}
