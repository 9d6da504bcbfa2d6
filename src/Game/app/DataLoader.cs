using System.Globalization;
using Engine;
using Engine.Json;
using ExternalScripts;
using ExternalScripts.SocialAdapter;
using Nookland;
using Nookland.Map;

namespace Global.DataLoader;

/// <summary>Why a start-up step did not finish: the step and what failed.</summary>
public sealed class StartUpFailure : Exception
{
    public readonly string step;
    /// <summary>The step's place in its sequence, counted from 1.</summary>
    public readonly int number;
    public readonly int count;
    public readonly string reason;

    public StartUpFailure(string step, int number, int count, string reason)
        : base(step + ": " + reason)
    {
        this.step = step;
        this.number = number;
        this.count = count;
        this.reason = reason;
    }

    /// <summary>The text the curtain shows.</summary>
    public string Describe(string lang) => lang == "ru"
        ? "Шаг " + number + " из " + count + " (" + step + "): " + reason
        : "Step " + number + " of " + count + " (" + step + "): " + reason;
}

/// <summary>
/// The start-up: thirteen steps from the player's A/B group to the first world map, run
/// strictly one after another as a promise sequence. With the in-process server every
/// answer arrives before its request returns, so the steps up to the friends request
/// finish inside the root's start callback; the bundle load is the first to wait. The
/// same loader runs the shorter re-entry through the main menu.
/// A step that cannot finish rejects; the sequence then stops and the curtain says which
/// step failed and why, with a way to try again from that step or to quit.
/// </summary>
public class DataLoader
{
    public static readonly Logger log = LogContext.getLogger(typeof(DataLoader));

    public JSONNode parameters;
    public SocialFB socialFB;

    /// <summary>The failure that stopped the last run, or none.</summary>
    public StartUpFailure lastFailure { get; private set; }

    /// <summary>The steps that have finished, in order (of every run), for whoever watches the start-up.</summary>
    public readonly List<string> finishedSteps = new();

    /// <summary>Where a failure is shown (the curtain, by default) with its retry and quit actions.</summary>
    public Action<StartUpFailure, Action, Action> failureShown;

    public DataLoader(JSONNode parameters)
    {
        this.parameters = parameters;
        var curtain = Curtain;
        if (curtain != null)
        {
            curtain.gameObject.SetActive(true);
            curtain.OnResize();
        }
        failureShown = ShowOnCurtain;
    }

    protected static Preloader2 Curtain => Main.Instance != null && Main.Instance.preloader ? Main.Instance.preloader : null;

    protected virtual Logger Log => log;

    // ---- the sequence ----

    /// <summary>The thirteen steps in their order.</summary>
    public List<(string name, Func<Promise> run)> Steps() => new()
    {
        (nameof(GetUserAB), GetUserAB),
        (nameof(LoadModel), LoadModel),
        (nameof(LoadVideo), LoadVideo),
        (nameof(InitSocialAdapter), InitSocialAdapter),
        (nameof(InitUserSocial), InitUserSocial),
        (nameof(InitDevToDev), InitDevToDev),
        (nameof(InitLocalServer), InitLocalServer),
        (nameof(GetUserInfoFromServer), GetUserInfoFromServer),
        (nameof(GetUserFriendsFromServer), GetUserFriendsFromServer),
        (nameof(LoadAssets), LoadAssets),
        (nameof(InitAudio), InitAudio),
        (nameof(LoadDopModel), LoadDopModel),
        (nameof(OnComplete), OnComplete),
    };

    public Promise startLoad() => RunFrom(Steps(), 0, null);

    /// <summary>
    /// Runs the steps from the given one to the end. A failure is shown with a retry from
    /// the failed step; <paramref name="finished"/> runs when a run (a retry included) gets
    /// through the last step.
    /// </summary>
    Promise RunFrom(List<(string name, Func<Promise> run)> steps, int from, Action finished)
    {
        lastFailure = null;
        var watched = new List<Func<Promise>>();
        for (int i = from; i < steps.Count; i++)
        {
            int index = i;
            watched.Add(() => Watch(steps, index));
        }
        var run = Deferred.Sequence(watched);
        run.Then(_ => finished?.Invoke(), _ =>
        {
            var f = lastFailure;
            if (f == null) return;
            failureShown?.Invoke(f, () => RunFrom(steps, f.number - 1, finished), Application.Quit);
        });
        return run;
    }

    /// <summary>Runs one step; its failure (a rejection or a throw) is recorded with the step's name.</summary>
    Promise Watch(List<(string name, Func<Promise> run)> steps, int index)
    {
        var (name, step) = steps[index];
        double started = StartupClock.NowMs;
        Promise p;
        try { p = step() ?? Deferred.Resolve(); }
        catch (Exception e) { p = Promise.Rejected(e); }
        return p.Then(_ =>
        {
            StartupClock.Record(name, started);
            finishedSteps.Add(name);
        }, e =>
        {
            var reason = e is StartUpFailure sf ? sf.reason : e?.Message;
            if (string.IsNullOrEmpty(reason)) reason = DefaultReason(name);
            lastFailure = new StartUpFailure(name, index + 1, steps.Count, reason);
            Log.error("Start-up stopped at " + lastFailure.Message);
            throw lastFailure;
        });
    }

    static string DefaultReason(string step) => step switch
    {
        nameof(LoadModel) => "the game data could not be read",
        nameof(InitLocalServer) => "the game data is not loaded, so the local server cannot start",
        _ => "the step failed",
    };

    void ShowOnCurtain(StartUpFailure f, Action retry, Action quit)
    {
        var curtain = Curtain;
        if (curtain == null) return;
        curtain.showStartFailure(f.Describe(Settings.LANG), retry, quit);
    }

    /// <summary>
    /// Sends a request and settles the step with its answer: the answer's handler runs,
    /// then the step resolves; an error text rejects the step. The in-process server answers
    /// before the request returns, so a request it left unanswered rejects at once.
    /// </summary>
    protected internal static Promise Ask(string what, Action<Action<JSONNode>, Action<string>> send, Action<JSONNode> onAnswer)
    {
        var d = new Deferred();
        void Fail(string reason)
        {
            if (!d.promise.IsPending) return;
            d.promise.Reject(new Exception(string.IsNullOrEmpty(reason) ? what + " failed" : what + " failed: " + reason));
        }
        send(answer =>
        {
            if (!d.promise.IsPending) return;
            try { onAnswer?.Invoke(answer); }
            catch (Exception e)
            {
                Fail(e.Message);
                return;
            }
            d.resolve();
        }, Fail);
        if (d.promise.IsPending && Settings.isLocalServer()) Fail("no answer from the game server");
        return d.promise;
    }

    // ---- the steps ----

    public Promise GetUserAB() => Ask("the A/B group request", Queries.getAB, answer =>
    {
        if (answer.Has("ab")) User.AB = answer["ab"].Value;
    });

    public Promise LoadModel() => (Main.Static ?? Model.Instance).init();

    public Promise LoadVideo() => Deferred.Resolve();

    public Promise InitSocialAdapter()
    {
        Log.info("Start social adapter");
        Settings.LANG = Settings.SystemLang;
        // the web adapters post pictures from the share offers' folder, which the map names
        WallPostPictures.folder = Viral.getUrl;
        SocialAdapter.init(parameters);
        Curtain?.init();
        return Deferred.Resolve();
    }

    public virtual Promise InitUserSocial()
    {
        Log.info("Start initUserSocial");
        return Deferred.Resolve();
    }

    public Promise InitDevToDev()
    {
        DevToDevUtility.init();
        DevToDevUtility.startSessition();
        return Deferred.Resolve();
    }

    public Promise InitLocalServer() => Main.localServer.init(Model.Instance);

    public Promise GetUserInfoFromServer() => Ask("the player record request", Queries.getInfo, answer =>
    {
        var user = Main.user;
        user.update(answer);
        user.setLastEpisode();
        user.lastEpisode = "0";
        Model.showProgress(50);
        if (answer["reg"].IsNumber && answer["reg"].AsInt == 1)
        {
            User.isNewUser = true;
            if (User.dayDrop != null && (User.dayDrop.ContainsKey(ItemTypes.ENERGY_INF) || User.dayDrop.ContainsKey(ItemTypes.ENERGY_ITEM)))
                Hud.isEnergyAnimating = true;
            if (User.dayDrop != null) user.addMoneyDropCount(User.dayDrop);
        }
        var u = answer["user"];
        if (u.Has("oldmap") && Level.getLevel(u["oldmap"].Value) > 0) Main.Tasks?.RollbackTasks();
        if (answer.Has("daybonus")) User.dayDrop = Drop.getRwdDrop(answer["daybonus"]);
    });

    public Promise GetUserFriendsFromServer()
    {
        var fids = Main.user.Friends.GetFriendsUids();
        if (string.IsNullOrEmpty(fids)) return Deferred.Resolve();
        return Ask("the friends request", (ok, err) => Queries.GetFriends(fids, ok, err), answer =>
        {
            Main.user.Friends.Update(answer);
            Model.showProgress(53);
        });
    }

    public Promise LoadAssets()
    {
        var d = new Deferred();
        Main.Instance.StartCoroutine(Main.assetManager.LoadAssets(() =>
        {
            Model.showProgress(65);
            d.resolve();
        }));
        return d.promise;
    }

    public Promise InitAudio()
    {
        Main.soundController?.initAudio();
        return Deferred.Resolve();
    }

    public Promise LoadDopModel() => (Main.Static ?? Model.Instance).dopInit();

    public Promise OnComplete()
    {
        Log.info("Start loadMap");
        Main.mainController.showHud();
        return loadMap(() =>
        {
            if (Curtain != null) Curtain.hideProgress(false);
        });
    }

    /// <summary>Loads the map; the player record counts as initialised only when the map has been shown.</summary>
    public Promise loadMap(Action callback)
    {
        var d = new Deferred();
        Main.mainController.LoadMap(() =>
        {
            callback?.Invoke();
            Model.userInited = true;
            d.resolve();
        });
        return d.promise;
    }

    // ---- the main-menu re-entry ----

    /// <summary>The stages of the way back from the main menu to the map.</summary>
    public List<(string name, Func<Promise> run)> MainMenuStages() => new()
    {
        ("ShowMainMenu", () =>
        {
            Log.info("Start show MainMenu");
            Curtain?.showMainMenu();
            return ShowMainMenu.AddMainMenu();
        }),
        (nameof(InitLocalServer), () =>
        {
            Curtain?.hideProgress(false);
            Log.info("Start initLocalServer");
            return Main.localServer.init(Model.Instance);
        }),
        (nameof(GetUserInfoFromServer), () =>
        {
            Log.info("Start GetUserInfoFromServer");
            return GetUserInfoFromServer();
        }),
        (nameof(GetUserFriendsFromServer), () =>
        {
            Log.info("Start getUserFriendsFromServer");
            return GetUserFriendsFromServer();
        }),
        ("loadMap", () =>
        {
            Main.mainController.showHud();
            Log.info("Start loadMap");
            return loadMap(null);
        }),
    };

    public Promise onGoToMainMenu()
    {
        var d = new Deferred();
        RunFrom(MainMenuStages(), 0, () => d.resolve());
        return d.promise;
    }
}
