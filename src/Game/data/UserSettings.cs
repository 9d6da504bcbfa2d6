using Engine;
using System.Globalization;
using Controllers;
using Engine.Json;

namespace Nookland;

/// <summary>
/// The player's options. The server keeps them in the player's extra-values map under
/// "cs" (sound), "cm" (music), "q" (quality), "diff" (difficulty), "t" (tutorials) and
/// "r" (referral code); saving one sends it through the extra-data operation, whose
/// answer comes back through the record's merge.
/// </summary>
public class UserSettings
{
    public const int DIFFICULTY_EASY = 1;
    public const int DIFFICULTY_NORMAL = 2;
    public const int DIFFICULTY_HARD = 3;
    public const int MAX_VALUE = 100;
    public const int MIN_VALUE = 0;
    public const int QUALITY_LOW = 0;
    public const int QUALITY_HIGH = 1;

    public const string KeySound = "cs";
    public const string KeyMusic = "cm";
    public const string KeyQuality = "q";
    public const string KeyDifficulty = "diff";
    public const string KeyTutor = "t";
    public const string KeyReferal = "r";
    public const string KeyHiddenBoost = "f1";

    static bool prohibitionEndLevelViral;

    /// <summary>The player asked not to be offered the end-of-level share prompt again (this run only).</summary>
    public static bool ProhibitionEndLevelViral
    {
        get => prohibitionEndLevelViral;
        set => prohibitionEndLevelViral = value;
    }

    public static void SetProhibitionEndLevelViral(bool value) => prohibitionEndLevelViral = value;

    public int soundValue = 100;
    public int musicValue = 100;
    public int qualityValue = 2;
    public int difficulty = DIFFICULTY_EASY;
    /// <summary>Tutorials: -1 not yet asked, 0 shown, 1 hidden.</summary>
    public int hideTutor = -1;

    /// <summary>Merges the extra-values map of an answer.</summary>
    public void update(JSONNode node)
    {
        if (node is null || node.IsNull) return;
        // A map without a saved quality turns the quality to low.
        if (!DataRead.Present(node, KeyQuality)) setQuality(0, false);
        foreach (var pair in node.Pairs)
        {
            var v = pair.Value;
            switch (pair.Key)
            {
                case KeySound: setSound(DataRead.IntOf(v)); break;
                case KeyMusic: setMusic(DataRead.IntOf(v)); break;
                case KeyQuality: setQuality(DataRead.IntOf(v), false); break;
                case KeyDifficulty: difficulty = DataRead.IntOf(v); break;
                case KeyReferal:
                    var text = DataRead.TextOf(v);
                    if (!string.IsNullOrEmpty(text)) User.instance.referal = text;
                    break;
                case KeyTutor: hideTutor = DataRead.IntOf(v); break;
            }
        }
    }

    static int Volume(int v) => Math.Clamp(v, MIN_VALUE, MAX_VALUE);

    public void setSound(int v)
    {
        soundValue = Volume(v);
        SoundController.instance?.setSoundValue(soundValue);
    }

    /// <summary>Sets the music volume; a changed value restarts the music of the level or of the shown episode.</summary>
    public void setMusic(int v)
    {
        int old = musicValue;
        musicValue = Volume(v);
        var sound = SoundController.instance;
        if (musicValue != old && sound != null)
        {
            if (MainController.inGame) sound.playGameMusic(0);
            else sound.playMapMusic(MainController.currentEpisode, 0);
        }
        sound?.setMusicValue(musicValue);
    }

    public void setQuality(int v, bool needSave)
    {
        qualityValue = v;
        if (Main.BUILD_WEBGL) ScreenSettings.SetQualityLevel(v, true);
        if (needSave) saveQuality();
    }

    public void setDifficulty(int v, bool needSave)
    {
        difficulty = v;
        if (needSave) saveDifficulty();
    }

    public void setTutor(int v, bool needSave)
    {
        hideTutor = v;
        if (needSave) saveTutor();
    }

    public int getSound() => soundValue;
    public int getMusic() => musicValue;
    public int getDifficulty() => difficulty;
    public int getHideTutor() => hideTutor;
    public bool isSoundEnabled() => soundValue > MIN_VALUE;
    public bool isMusicEnabled() => musicValue > MIN_VALUE;
    public bool isHighQuality() => qualityValue > QUALITY_LOW;

    public void muteSound()
    {
        int v = isSoundEnabled() ? MIN_VALUE : MAX_VALUE;
        Queries.aktivityLog("7", "b", "MuteSound_" + v, false);
        setSound(v);
        saveSoundValue();
    }

    public void muteMusic()
    {
        int v = isMusicEnabled() ? MIN_VALUE : MAX_VALUE;
        Queries.aktivityLog("7", "b", "muteMusic_" + v, false);
        setMusic(v);
        saveMusicValue();
    }

    public Promise saveSoundValue() => Save(KeySound, soundValue);
    public Promise saveMusicValue() => Save(KeyMusic, musicValue);
    public Promise saveQuality() => Save(KeyQuality, qualityValue);
    public Promise saveDifficulty() => Save(KeyDifficulty, difficulty);
    public Promise saveTutor() => Save(KeyTutor, hideTutor);

    /// <summary>Sends one option; the promise resolves once its answer has been merged, and stays pending on failure.</summary>
    static Promise Save(string key, int value)
    {
        var d = new Deferred();
        var gets = new Dictionary<string, string> { [key] = value.ToString(CultureInfo.InvariantCulture) };
        Queries.updDopInfo(gets, null, answer =>
        {
            User.instance.update(answer);
            d.resolve();
        }, null);
        return d.promise;
    }
}
