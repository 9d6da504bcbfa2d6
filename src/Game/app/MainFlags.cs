namespace Nookland;

public partial class Main
{
    // Build-variant flags, fixed for a build. This is the Android build: mobile and
    // Android are set. They are plain accessors so that branches on them stay compiled.
    public static bool BUILD_MOBILE => true;
    public static bool BUILD_ANDROID => true;
    public static bool BUILD_IOS => false;
    public static bool BUILD_WEBGL => false;
    public static bool BUILD_STANDALONE => false;
    public static bool BUILD_EDITOR => false;
}
