namespace Nookland;

/// <summary>
/// Build-variant flags, fixed for a build. This is the Android build: mobile and Android are set.
/// They are plain accessors so that branches on them stay compiled.
/// </summary>
public static class BuildFlags
{
    public static bool MOBILE => true;
    public static bool ANDROID => true;
    public static bool IOS => false;
    public static bool WEBGL => false;
    public static bool STANDALONE => false;
    public static bool EDITOR => false;
}
