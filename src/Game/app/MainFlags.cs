namespace Nookland;

public partial class Main
{
    // The build's flags under the names the game reads them by; the values are the build's own.
    public static bool BUILD_MOBILE => BuildFlags.MOBILE;
    public static bool BUILD_ANDROID => BuildFlags.ANDROID;
    public static bool BUILD_IOS => BuildFlags.IOS;
    public static bool BUILD_WEBGL => BuildFlags.WEBGL;
    public static bool BUILD_STANDALONE => BuildFlags.STANDALONE;
    public static bool BUILD_EDITOR => BuildFlags.EDITOR;
}
