/// <summary>
/// Board sounds by clip name of the sound list, after a delay in seconds. The level scene
/// connects <see cref="Play"/> to the sound controller; with nothing connected the board is silent.
/// </summary>
public static class BoardSound
{
    public static Action<string, float> Play;

    /// <summary>Number of clips in the sound list's match-sound list "tileMatch".</summary>
    public static int tileMatchCount;

    public static void play(string clip, float delay = 0) => Play?.Invoke(clip, delay);

    /// <summary>Plays clip <paramref name="index"/> of the match-sound list.</summary>
    public static void playMatch(int index) => Play?.Invoke("tileMatch:" + index, 0);
}
