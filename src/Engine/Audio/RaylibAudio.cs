/*
 * Plays sound through raylib, with a silent path for when no device opens. LoadClip only records a
 * name and path; the file is decoded or opened when Play or Length first needs it. Play wraps the
 * sound in a voice and puts it in a shared list, which Update must walk regularly to feed music
 * streams and drop finished voices. ListenerVolume pushes its changes through the same list, and
 * Dispose empties it before the sounds and the device go.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Sound on the system's audio device. Effects are decoded once and played through
/// aliases (so one clip can overlap itself); looping voices stream their file. Without a
/// device every call is a silent no-op and the log says so once.
/// The listener volume is applied by us, not by the device's master volume, so that
/// voices that ignore it keep their own level.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    sealed class Clip : IAudioClip
    {
        public string Name { get; init; }
        public string Path { get; init; }
        public Sound Sound;
        public bool SoundLoaded;
        /// <summary>
        /// Negative means not worked out yet; a clip that cannot be read caches 0, so it is not
        /// opened again.
        /// </summary>
        float length = -1;

        public float Length
        {
            get
            {
                if (length >= 0) return length;
                // Decoded sounds answer from their frame count: 88200 frames at 44100 per second
                // give 2 seconds.
                if (SoundLoaded && Sound.Stream.SampleRate > 0) return length = Sound.FrameCount / (float)Sound.Stream.SampleRate;
                // Otherwise the file is opened as a stream just to read its length, then released,
                // which avoids decoding it all.
                var m = Raylib.LoadMusicStream(Path);
                length = Raylib.IsMusicValid(m) ? Raylib.GetMusicTimeLength(m) : 0;
                if (Raylib.IsMusicValid(m)) Raylib.UnloadMusicStream(m);
                return length;
            }
        }

        public override string ToString() => Name;
    }

    abstract class Voice : IAudioVoice
    {
        protected readonly RaylibAudio owner;
        float volume;
        public readonly bool IgnoreListener;
        public bool Closed;

        protected Voice(RaylibAudio owner, float volume, bool ignoreListener)
        {
            // Apply cannot run here, because the subclass has not yet set the native handle it
            // works on. Each subclass constructor calls it instead. The volume is stored as given,
            // since Play has already clamped it.
            this.owner = owner;
            this.volume = volume;
            IgnoreListener = ignoreListener;
        }

        public float Volume
        {
            get => volume;
            set
            {
                volume = Math.Clamp(value, 0, 1);
                if (!Closed) Apply();
            }
        }

        /// <summary>
        /// A voice at 0.5 under a listener at 0.4 sounds at 0.2, or stays at 0.5 when it ignores
        /// the listener.
        /// </summary>
        protected float Effective => volume * (IgnoreListener ? 1 : owner.ListenerVolume);
        public abstract bool IsPlaying { get; }
        public abstract void Apply();
        public abstract void Tick();
        public abstract void Close();

        public void Stop()
        {
            // This guard keeps Close from unloading the same native handle twice. Stop leaves the
            // voice in the owner's list, so it may be called while that list is being enumerated.
            if (Closed) return;
            Close();
            Closed = true;
        }
    }

    sealed class EffectVoice : Voice
    {
        readonly Sound alias;
        public EffectVoice(RaylibAudio owner, Sound baseSound, float volume, bool ignore) : base(owner, volume, ignore)
        {
            // An alias shares the base sound's samples but has its own playback position and
            // volume, so the base sound must outlive it.
            alias = Raylib.LoadSoundAlias(baseSound);
            // The level is set before playback starts, so the first samples are not heard at the
            // wrong volume.
            Apply();
            Raylib.PlaySound(alias);
        }

        /// <summary>
        /// Closed is tested first because the alias no longer exists once the voice is closed.
        /// </summary>
        public override bool IsPlaying => !Closed && Raylib.IsSoundPlaying(alias);
        public override void Apply() => Raylib.SetSoundVolume(alias, Effective);
        public override void Tick() { }

        public override void Close()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    sealed class MusicVoice : Voice
    {
        Music music;
        public MusicVoice(RaylibAudio owner, Music music, float volume, bool ignore) : base(owner, volume, ignore)
        {
            this.music = music;
            this.music.Looping = true;
            Apply();
            Raylib.PlayMusicStream(this.music);
        }

        public override bool IsPlaying => !Closed && Raylib.IsMusicStreamPlaying(music);
        public override void Apply() => Raylib.SetMusicVolume(music, Effective);
        /// <summary>
        /// Music is decoded piece by piece, so without regular calls the stream runs out of data.
        /// </summary>
        public override void Tick() => Raylib.UpdateMusicStream(music);

        public override void Close()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    /// <summary>What a voice is when nothing can be heard: a looping one still counts as playing until stopped.</summary>
    sealed class SilentVoice : IAudioVoice
    {
        readonly bool loop;
        bool stopped;
        public SilentVoice(float volume, bool loop)
        {
            Volume = volume;
            this.loop = loop;
        }

        public bool IsPlaying => loop && !stopped;
        public float Volume { get; set; }
        public void Stop() => stopped = true;
    }

    readonly List<Voice> voices = new();
    readonly List<Clip> clips = new();
    float listenerVolume = 1f;

    public bool Available { get; }

    public RaylibAudio()
    {
        try
        {
            WithoutNativeErrors(Raylib.InitAudioDevice);
            Available = Raylib.IsAudioDeviceReady();
        }
        catch (DllNotFoundException) { Available = false; }
        catch (EntryPointNotFoundException) { Available = false; }
        if (!Available) EngineLog.Warning("audio", "no sound device: running silent");
    }

    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0, 1);
            // Voices store only their own volume, so a new listener level has to be pushed to the
            // live ones.
            foreach (var v in voices)
                if (!v.Closed && !v.IgnoreListener) v.Apply();
        }
    }

    public IAudioClip LoadClip(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        if (!Available) return new NamedClip(name, 0, path);
        if (!File.Exists(path))
        {
            EngineLog.Warning("audio", $"no sound file '{path}'");
            return null;
        }
        var c = new Clip { Name = name, Path = path };
        clips.Add(c);
        return c;
    }

    public IAudioVoice Play(IAudioClip clip, float volume, bool loop, bool ignoreListenerVolume)
    {
        volume = Math.Clamp(volume, 0, 1);
        // A clip made without a device is not a Clip and lands here too. The caller gets a voice
        // object rather than null, and a null clip never counts as playing.
        if (!Available || clip is not Clip c) return new SilentVoice(volume, loop && clip != null);
        Voice v;
        if (loop)
        {
            // Each looping voice opens its own stream, so two loops of one clip keep separate
            // positions.
            var m = Raylib.LoadMusicStream(c.Path);
            if (!Raylib.IsMusicValid(m))
            {
                EngineLog.Warning("audio", $"cannot play '{c.Path}'");
                return new SilentVoice(volume, false);
            }
            v = new MusicVoice(this, m, volume, ignoreListenerVolume);
        }
        else
        {
            if (!c.SoundLoaded)
            {
                c.Sound = Raylib.LoadSound(c.Path);
                // Set even if loading failed, so a bad file is tried once; the validity check
                // below still runs on each play.
                c.SoundLoaded = true;
            }
            if (!Raylib.IsSoundValid(c.Sound))
            {
                EngineLog.Warning("audio", $"cannot play '{c.Path}'");
                return new SilentVoice(volume, false);
            }
            v = new EffectVoice(this, c.Sound, volume, ignoreListenerVolume);
        }
        voices.Add(v);
        return v;
    }

    public void Update()
    {
        if (!Available) return;
        // Walking backwards lets RemoveAt drop an entry without skipping the next one.
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Closed) v.Tick();
            if (!v.Closed && !v.IsPlaying) v.Stop();
            if (v.Closed) voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        // Order matters: voices first, as aliases use their clips' samples, then the sounds, and
        // the device last.
        foreach (var v in voices) v.Stop();
        voices.Clear();
        foreach (var c in clips)
            if (c.SoundLoaded && Raylib.IsSoundValid(c.Sound)) Raylib.UnloadSound(c.Sound);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    // The system sound library writes pages of errors to stderr when there is no card;
    // our single log line says the same.
    [DllImport("libc", EntryPoint = "dup")] static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] static extern int Dup2(int fd, int fd2);
    [DllImport("libc", EntryPoint = "open")] static extern int Open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);

    /// <summary>
    /// Runs the action with file descriptor 2 pointed at /dev/null on Linux. The native library
    /// writes to the descriptor directly, so Console.SetError would not catch it. The switch covers
    /// the whole process, so other threads' stderr output is lost meanwhile.
    /// </summary>
    static void WithoutNativeErrors(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        int saved = -1, devNull = -1;
        try
        {
            Console.Error.Flush();
            saved = Dup(2);
            devNull = Open("/dev/null", 1);
            // Redirects only when the old stderr was saved, since otherwise it could not be put
            // back.
            if (saved >= 0 && devNull >= 0) Dup2(devNull, 2);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        Fonts.Quiet();
        try { action(); }
        finally
        {
            Fonts.Loud();
            if (saved >= 0)
            {
                // Runs even when the action throws, so its exception reaches the caller with
                // stderr restored.
                Dup2(saved, 2);
                Close(saved);
            }
            if (devNull >= 0) Close(devNull);
        }
    }
}
