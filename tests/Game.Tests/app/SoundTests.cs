/*
 * Drives the sound controller without real audio and checks what reaches the recording device, the
 * two music sources and the listener volume. The first class builds a bare controller by hand and
 * moves a clock of its own, so that the repeat limit for effects can be tested to the hundredth of
 * a second. The second runs a whole start-up against files on disk, because there the clip list
 * comes from the audio bundle. The controller keeps its clock and its initialised flag in statics,
 * which is why the constructor sets both for each test.
 */
using Controllers;
using Engine;
using Nookland;

namespace Game.Tests.App;

/// <summary>The sound controller on the headless back end, whose sound device records what it is asked to play.</summary>
public class SoundTests : IDisposable
{
    readonly GameScope scope = new(bundles: false);
    readonly SoundController sound;
    readonly FakeAudio device;
    /// <summary>
    /// Seconds on the test's clock; the lambda given to SoundController.Now reads this field at
    /// each call, so assigning it moves time at once.
    /// </summary>
    double now;

    /// <summary>
    /// Plays compares clips through the interface, which means by reference, so a test has to play
    /// these same instances to be counted.
    /// </summary>
    static readonly IAudioClip Click = new NamedClip("uiClick"), Move = new NamedClip("tileMove");

    public SoundTests()
    {
        device = scope.backend.Audio;
        sound = new GameObject("Sound").AddComponent<SoundController>();
        // The new component gets one frame before a test uses it, so that its start callback is
        // behind it.
        scope.Frames(1);
        SoundController.isAudioInited = true;
        SoundController.Now = () => now;
    }

    public void Dispose() => scope.Dispose();

    int Plays(IAudioClip clip) => device.Played.Count(v => v.Clip == clip);

    [Fact]
    public void The_same_clip_within_0_2_s_is_dropped_and_plays_again_after()
    {
        sound.playSound(Click, 0);
        now = 0.1;
        sound.playSound(Click, 0);
        Assert.Equal(1, Plays(Click));
        now = 0.25;
        sound.playSound(Click, 0);
        Assert.Equal(2, Plays(Click));
    }

    /// <summary>
    /// Calls come every 0.15 s. The one at 0.15 is dropped, and the one at 0.3 is 0.3 s after the
    /// last play and goes through. If a dropped call moved the time, each gap would be 0.15 s and
    /// only the first click would sound.
    /// </summary>
    [Fact]
    public void A_dropped_play_does_not_move_the_clips_time()
    {
        var playedAt = new List<double>();
        for (int i = 0; i <= 6; i++)
        {
            now = i * 0.15;
            int before = Plays(Click);
            sound.playSound(Click, 0);
            if (Plays(Click) > before) playedAt.Add(now);
        }
        // Rounded because products such as 6 * 0.15 are not exact in binary floating point.
        Assert.Equal(new[] { 0, 0.3, 0.6, 0.9 }, playedAt.Select(t => Math.Round(t, 2)));
    }

    /// <summary>
    /// Both clips play at time 0. The second Move, 0.05 s later, is dropped because of its own
    /// earlier play, which leaves one play of each.
    /// </summary>
    [Fact]
    public void Different_clips_are_never_dropped_by_each_others_times()
    {
        sound.playSound(Click, 0);
        sound.playSound(Move, 0);
        now = 0.05;
        sound.playSound(Move, 0);
        Assert.Equal((1, 1), (Plays(Click), Plays(Move)));
    }

    [Fact]
    public void While_the_game_is_paused_clicks_are_timed_by_real_time()
    {
        // Puts the controller's own clock back in place of the one from the constructor; the
        // initialised flag has to be set again after it.
        SoundController.ResetState();
        SoundController.isAudioInited = true;
        Engine.Time.timeScale = 0;
        float gameTime = Engine.Time.time;
        sound.playSound(Click, 0);
        scope.Frames(6);   // 0.1 s of real time, none of game time
        sound.playSound(Click, 0);
        Assert.Equal(1, Plays(Click));
        scope.Frames(12);  // 0.3 s after the first click
        sound.playSound(Click, 0);
        Assert.Equal(2, Plays(Click));
        // Game time has not moved, so the second click can only have been let through by a clock
        // that runs on during the pause.
        Assert.Equal(gameTime, Engine.Time.time);
    }

    [Fact]
    public void Effects_need_the_audio_initialised_and_the_sound_on()
    {
        // Three calls that must play nothing: audio not initialised, sound value 0, and a null
        // clip.
        SoundController.isAudioInited = false;
        sound.playSound(Click, 0);
        SoundController.isAudioInited = true;
        Main.user.settings.soundValue = 0;
        sound.playSound(Click, 0);
        sound.playSound(null, 0);
        Assert.Equal(0, device.PlayCount);
        // The test clock still stands at 0, so this play also shows that the refused calls left no
        // time behind that would block it.
        Main.user.settings.soundValue = 100;
        sound.playSound(Click, 0);
        Assert.Equal(1, device.PlayCount);
    }

    [Fact]
    public void A_delayed_effect_makes_its_repeat_test_when_the_delay_has_passed()
    {
        var root = Main.CreateRoot();
        scope.Frames(1);
        // The delay is 30 frames of 1/60 s, and the 40 frames below run past it. By then the test
        // clock reads 0.2 while the direct click played at 0.1, a gap under the 0.2 s limit.
        sound.playSound(Click, 0.5f);
        Assert.Equal(0, Plays(Click));
        now = 0.1;
        sound.playSound(Click, 0);
        now = 0.2;
        scope.Frames(40);
        // The delayed play came 0.1 s after the one that went through: dropped.
        Assert.Equal(1, Plays(Click));
        Assert.NotNull(root);
    }

    /// <summary>
    /// Fills in just the map clips and the level music, which is what the music methods are tested
    /// with, and hangs the list under the given object.
    /// </summary>
    static AudioList ListWith(GameObject parent, params IAudioClip[] map)
    {
        var list = new GameObject("AudioList", parent).AddComponent<AudioList>();
        list.map = map.ToList();
        list.LvLMusic = new NamedClip("LvLMusic");
        return list;
    }

    /// <summary>
    /// The episode does not pick the clip: episode 5 plays map_1 too, although the list holds two
    /// clips. Episode 0 starts nothing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(5, true)]
    public void The_map_music_is_the_first_map_clip_for_every_episode_above_0(int episode, bool plays)
    {
        var first = new NamedClip("map_1");
        sound.audioList = ListWith(sound.gameObject, first, new NamedClip("map_2"));
        sound.playMapMusic(episode, 0);
        Assert.Equal(plays, sound.musicAudioSource.isPlaying);
        if (plays) Assert.Same(first, sound.musicAudioSource.clip);
    }

    [Fact]
    public void Without_a_clip_list_there_is_no_music_and_no_effect()
    {
        Assert.Null(sound.currentList);
        sound.playMapMusic(1, 0);
        sound.playGameMusic(0);
        Assert.False(sound.musicAudioSource.isPlaying);
        Assert.Equal(0, device.PlayCount);
    }

    [Fact]
    public void The_level_music_stops_the_second_music_source()
    {
        sound.audioList = ListWith(sound.gameObject, new NamedClip("map_1"));
        // The second source is started by hand, so that there is something for playGameMusic to
        // stop.
        sound.musicAudioSource2.clip = new NamedClip("birds");
        sound.musicAudioSource2.Play();
        sound.playGameMusic(0);
        Assert.False(sound.musicAudioSource2.isPlaying);
        Assert.Equal("LvLMusic", sound.musicAudioSource.clip.Name);
    }

    [Fact]
    public void Muting_effects_keeps_the_listener_volume_and_restoring_sets_it_again()
    {
        // Values are percentages, so 40 gives 0.4. A value of 0 is not passed on to the listener,
        // which still reads 0.4 until the next call sets it to 1.
        sound.setSoundValue(40);
        Assert.Equal(0.4f, AudioListener.volume, 3);
        sound.setSoundValue(0);
        Assert.Equal(0.4f, AudioListener.volume, 3);
        sound.setSoundValue(100);
        Assert.Equal(1f, AudioListener.volume, 3);
    }

    [Fact]
    public void Music_at_volume_0_keeps_playing_silently_and_comes_back_without_a_restart()
    {
        sound.audioList = ListWith(sound.gameObject, new NamedClip("map_1"));
        sound.playMapMusic(1, 0);
        // The looping voice is kept to compare with the one found after volume 0; the same object
        // means the clip was not started afresh. Single also fails if a second loop is playing.
        var voice = device.Playing.Single(v => v.Loop);
        sound.setMusicValue(0);
        Assert.True(sound.musicAudioSource.isPlaying);
        Assert.Equal(0, sound.musicAudioSource.volume);
        sound.setMusicValue(100);
        Assert.Same(voice, device.Playing.Single(v => v.Loop && v.Clip.Name == "map_1"));
        Assert.Equal(1, voice.Volume);
        // Music leaves the listener volume out of account, so setSoundValue does not change how
        // loud it is.
        Assert.True(sound.musicAudioSource.ignoreListenerVolume);
    }
}

/// <summary>The clips of the audio bundle through a whole start-up.</summary>
public class AudioListTests : IDisposable
{
    /// <summary>
    /// Created inside each test, since one of them has to read a file ahead before the start-up;
    /// Dispose therefore allows for null.
    /// </summary>
    GameScope scope;
    public void Dispose() => scope?.Dispose();

    [Fact]
    public void Arriving_on_the_map_builds_the_clip_list_from_the_audio_bundle_and_starts_the_map_music()
    {
        scope = new GameScope();
        scope.StartToMap();
        var sound = Main.soundController;
        var list = sound.currentList;
        Assert.NotNull(list);
        Assert.Equal("uiClick", list.uiClick.Name);
        Assert.Equal(new[] { "map_1" }, list.map.Select(c => c.Name));
        Assert.Null(list.windowWin);
        Assert.Equal("map_1", sound.musicAudioSource.clip.Name);
        Assert.True(sound.musicAudioSource.isPlaying);
        // Single checks that the start-up built one list object under the controller, not several.
        Assert.Single(sound.gameObject.Children, c => c.name == SoundController.AudioListTemplate);
    }

    [Fact]
    public void The_clip_list_built_again_follows_a_changed_list_file()
    {
        scope = new GameScope();
        scope.StartToMap();
        var sound = Main.soundController;
        Assert.Equal("uiClick", sound.currentList.uiClick.Name);
        // Building again from the unchanged file must give the same clips; the build after the
        // rewrite must follow the new file, where a key left out, such as winLoop, gives a null
        // clip.
        sound.initAudio();
        Assert.Equal("uiClick", sound.currentList.uiClick.Name);
        var file = Path.Combine(scope.dataPath, "and", "game", "audio2d", AudioList.ListFile);
        File.WriteAllText(file, "{\"uiClick\": \"tileMove.wav\", \"map\": [\"map_1.wav\", \"LvLMusic.wav\"]}");
        sound.initAudio();
        Assert.Equal("tileMove", sound.currentList.uiClick.Name);
        Assert.Equal(new[] { "map_1", "LvLMusic" }, sound.currentList.map.Select(c => c.Name));
        Assert.Null(sound.currentList.winLoop);
    }

    /// <summary>
    /// The document read ahead is matched by the file's length and write time. With both unchanged
    /// the start-up uses uiClick from memory; with the time 5 s later it reads the file and finds
    /// tileMove.
    /// </summary>
    [Theory]
    [InlineData(false, "uiClick")]  // the file as it was read ahead: the read-ahead is served
    [InlineData(true, "tileMove")]  // changed since: read anew
    public async Task A_clip_list_read_ahead_from_the_start_ups_folder_serves_the_first_build_of_an_unchanged_file(bool changed, string uiClick)
    {
        scope = new GameScope();
        var file = Path.Combine(scope.dataPath, "and", "game", "audio2d", AudioList.ListFile);
        await AudioList.ReadDocumentAhead(Path.Combine(Storage.DataPath, Settings.getBuildPrefix(), Base.AssetManager.AudioBundle));
        // another list of the same length and time, which only a read of the file would see
        var stamp = File.GetLastWriteTimeUtc(file);
        var other = "{\"uiClick\": \"tileMove.wav\"}";
        // Trailing spaces bring the new text to the old length and are still valid JSON. The
        // length is read while the argument is built, before the write replaces the file.
        File.WriteAllText(file, other.PadRight((int)new FileInfo(file).Length));
        // Writing has just changed the time, so the stamp taken earlier is put back, or moved on
        // by 5 s for the changed case.
        File.SetLastWriteTimeUtc(file, changed ? stamp.AddSeconds(5) : stamp);
        scope.StartToMap();
        Assert.Equal(uiClick, Main.soundController.currentList.uiClick.Name);
    }

    [Fact]
    public void Without_the_audio_bundle_the_game_reaches_the_map_silent_and_says_so()
    {
        scope = new GameScope();
        // With the folder gone the audio step must still let the sequence go on to the map,
        // leaving a log line instead of a failure.
        Directory.Delete(Path.Combine(scope.dataPath, "and", "game", "audio2d"), true);
        scope.StartToMap();
        Assert.Null(Main.soundController.currentList);
        Assert.False(Main.soundController.musicAudioSource.isPlaying);
        Assert.Contains(scope.log, l => l.Contains("Can't find prefab : AudioList"));
    }
}
