/*
 * Prepares the server address and login component for the running build, then supplies the step
 * that identifies the player. The constructor starts the inherited sequence, which calls back into
 * InitUserSocial. That step must give Main.user its uid before later steps request the player
 * record and friends.
 */
using Engine;
using Engine.Json;
using ExternalScripts;
using Nookland;

namespace Global.DataLoader;

/// <summary>
/// The start-up loader of this build: the player is known by the device's id and the
/// local server answers; on a phone build it also adds the social login component to the
/// root's object.
/// </summary>
public class DataLoaderMobile : DataLoader
{
    public static new readonly Logger log = LogContext.getLogger(typeof(DataLoaderMobile));

    public const string AndroidIdentityFile = "reg_a.txt";
    public const string IosIdentityFile = "reg_i.txt";

    /// <summary>
    /// The static logger cannot be overridden, so the inherited steps reach this class's logger
    /// through this property.
    /// </summary>
    protected override Logger Log => log;

    public DataLoaderMobile(JSONNode parameters) : base(parameters)
    {
        if (Main.BUILD_ANDROID || Main.BUILD_IOS)
        {
            Settings.setServerUrl(Settings.serverurlMobile, "", "", "");
            AddLogin();
        }
        else if (Main.BUILD_EDITOR)
        {
            Settings.setServerUrl(Settings.serverurl, "", "", "");
            AddLogin();
        }
        log.info("server api " + Settings.serverurl);
        // Must stay last: steps that settle at once run inside this call, before the constructor
        // returns, and need the setup above.
        startLoad();
    }

    void AddLogin()
    {
        var root = Main.Instance;
        if (root != null) socialFB = root.gameObject.AddComponent<SocialFB>();
    }

    public override Promise InitUserSocial()
    {
        var d = new Deferred();
        if (Settings.isLocalServer())
        {
            var who = new CharacterData { uid = ServerLocal.getLocalUid(), auth = "0", sn = "fb" };
            Main.user.setUidFromObject(who.toObject());
            if (Main.BUILD_STANDALONE)
            {
                // InitSocialAdapter has already set the system language; a non-empty saved choice
                // replaces it.
                var lang = Model.getSetting("lang");
                if (!string.IsNullOrEmpty(lang)) Settings.LANG = lang;
            }
            // Listeners run inside this call, so the uid and language have to be set before it.
            EventController.dispatchEventWith(UserEvents.ON_CHANGE_PROFILE, null);
            var curtain = Curtain;
            if (curtain != null) curtain.userLoginStart(() => d.resolve());
            else d.resolve();
            return d.promise;
        }
        Curtain?.userLoginHide();
        if (Main.BUILD_EDITOR)
        {
            d.resolve();
            return d.promise;
        }
        if (!Main.BUILD_ANDROID && !Main.BUILD_IOS) return d.promise;
        var file = Main.BUILD_ANDROID ? AndroidIdentityFile : IosIdentityFile;
        var saved = User.LoadCharacter(file);
        if (saved != null && !string.IsNullOrEmpty(saved.uid))
        {
            Main.user.setUidFromObject(saved.toObject());
            d.resolve();
            return d.promise;
        }
        // Reached only without a saved uid; storing the answer lets a later start skip this
        // request. A failure uses promise.Reject because Deferred.reject would drop the text that
        // Watch passes on to the curtain.
        Queries.getRegUid(Main.BUILD_ANDROID ? "and" : "ios", answer =>
        {
            var who = new CharacterData(answer);
            User.SaveCharacter(who, file);
            Main.user.setUidFromObject(who.toObject());
            d.resolve();
        }, text => d.promise.Reject(new System.Exception("the guest registration failed: " + text)));
        return d.promise;
    }
}
