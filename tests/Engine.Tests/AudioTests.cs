/*
 * Checks how AudioSource and AudioListener turn calls into voices on the headless back end's fake
 * audio device, which lists each started voice in order. The tests drive the component, then read
 * the volume and playing state of the recorded voices. The last test builds the real device class
 * instead, and its checks run only where no sound device is found.
 */
namespace Engine.Tests;

public class AudioTests : HeadlessTest
{
    FakeAudio Audio => Backend.Audio;

    static AudioSource Source(string name = "src")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        return s;
    }

    [Fact]
    public void PlayRestartsTheMainVoiceAndOneShotsOverlap()
    {
        var s = Source();
        var music = new NamedClip("map");
        var click = new NamedClip("click");
        s.clip = music;
        s.loop = true;
        s.ignoreListenerVolume = true;
        s.Play();
        s.Play();
        s.PlayOneShot(click, 0.5f);
        s.PlayOneShot(click);
        // All four calls start a voice, but the second Play stops the voice of the first, so three
        // are still playing: the clip and both one-shots.
        Assert.Equal(4, Audio.PlayCount);
        Assert.False(Audio.Played[0].IsPlaying);
        Assert.True(Audio.Played[1].IsPlaying);
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, Audio.Played[2].Volume);
        Assert.Equal(3, Audio.Playing.Count);
        Audio.Update();
        Assert.Single(Audio.Playing);
        s.Stop();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ListenerVolumeScalesOnlyVoicesThatDoNotIgnoreIt()
    {
        var fx = Source("fx");
        var music = Source("music");
        music.ignoreListenerVolume = true;
        music.loop = true;
        music.clip = new NamedClip("map");
        music.volume = 0.8f;
        music.Play();
        fx.PlayOneShot(new NamedClip("click"));
        // Set after both voices started, so it must reach voices already playing: the click gives
        // 1 × 0.25 = 0.25, while the music keeps 0.8.
        AudioListener.volume = 0.25f;
        Assert.Equal(0.25f, Audio.Played[1].EffectiveVolume);
        Assert.Equal(0.8f, Audio.Played[0].EffectiveVolume);
        music.volume = 0;
        Assert.Equal(0, Audio.Played[0].Volume);
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void AnInactiveSourcePlaysNothingAndDisablingStopsIt()
    {
        var s = Source();
        s.clip = new NamedClip("map");
        s.loop = true;
        s.Play();
        s.gameObject.SetActive(false);
        Assert.False(s.isPlaying);
        s.Play();
        s.PlayOneShot(new NamedClip("x"));
        // The count is still the 1 from before deactivation, so neither call on the inactive
        // source reached the device.
        Assert.Equal(1, Audio.PlayCount);
        s.gameObject.SetActive(true);
        s.clip = null;
        s.Play();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void WithoutADeviceEveryCallIsSilent()
    {
        Audio.Available = false;
        var s = Source();
        s.clip = new NamedClip("map");
        s.loop = true;
        s.Play();
        Assert.Equal(0, Audio.PlayCount);
    }

    [Fact]
    public void TheRealDeviceNeverThrowsWhenItIsMissing()
    {
        // Where the machine has no sound card this checks the silent path; elsewhere that calls are harmless.
        using var audio = new RaylibAudio();
        if (audio.Available) return;
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.message == "no sound device: running silent");
        var clip = audio.LoadClip("/nowhere/map.ogg");
        Assert.Equal("map", clip.Name);
        // A silent voice still keeps its state: with both flags true it plays until stopped, with
        // both false it has already ended.
        var v = audio.Play(clip, 1, true, true);
        Assert.True(v.IsPlaying);
        v.Stop();
        Assert.False(v.IsPlaying);
        Assert.False(audio.Play(clip, 1, false, false).IsPlaying);
        audio.ListenerVolume = 0.5f;
        audio.Update();
    }
}
