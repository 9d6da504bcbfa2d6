/*
 * Checks in the running game that the social SDK's hide callback reaches the pause handling. The
 * game is started to the map, Services.Login is swapped for an SDK that only captures the
 * callback, and calling it must open the settings window.
 */
using Engine;
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Social;

/// <summary>The social SDK hiding the game behind its own screen, in the running game.</summary>
public class SocialFBPauseTests : IDisposable
{
    readonly GameScope scope = new();
    readonly ISocialSdk previous = Services.Login;

    public void Dispose()
    {
        // Services.Login is static, so the earlier SDK goes back before the game scope ends.
        Services.Login = previous;
        scope.Dispose();
    }

    sealed class HidingSdk : ISocialSdk
    {
        public Action<bool> hide;
        public bool IsInitialized => false;
        /// <summary>
        /// Never reports completion; it only keeps the callback.
        /// </summary>
        public void Init(Action onInitComplete, Action<bool> onGameHidden) => hide = onGameHidden;
        public void ActivateApp() { }
        public bool IsLoggedIn => false;
        public void LogInWithReadPermissions(IEnumerable<string> permissions, Action<SocialLoginResult> callback) { }
        public void RefreshCurrentAccessToken(Action<SocialLoginResult> callback) { }
        public SocialAccessToken CurrentAccessToken => null;
        public void API(string query, string method, Action<string> callback, IDictionary<string, string> formData) { }
    }

    [Fact]
    public void Hiding_the_game_does_what_the_settings_panels_pause_button_does()
    {
        var root = scope.StartToMap();
        Assert.NotNull(root.settMenu);
        var sdk = new HidingSdk();
        Services.Login = sdk;
        new GameObject("login").AddComponent<SocialFB>();

        // The argument tells whether the game is shown: true opens nothing, false is the hiding.
        sdk.hide(true);
        Assert.Empty(CommonWindow.WindowsArray.OfType<WindowSettingsFB>());
        sdk.hide(false);
        Assert.Single(CommonWindow.WindowsArray.OfType<WindowSettingsFB>()); // on the map the pause button opens the settings window
    }
}
