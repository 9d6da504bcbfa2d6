using Base;
using Controllers;
using System.Numerics;
using Engine;
using ExternalScripts;
using Nookland;

/// <summary>What the book plays: a clip that is prepared, played, paused and ends by itself.</summary>
public interface IBookClip
{
    float time { get; }
    bool isPrepared { get; }
    bool isPlaying { get; }
    void Prepare();
    void Play();
    void Pause();
    /// <summary>Moves the clip on by that much game time.</summary>
    void Tick(float dt);
    /// <summary>The picture of the clip at its current time.</summary>
    Sprite frame { get; }
}

/// <summary>
/// The intro clip as we have it: four drawn pages shown in turn over fourteen seconds, ready
/// at once. There is no video decoder in the engine.
/// </summary>
public class PictureClip : IBookClip
{
    public const float Length = 14f;
    static readonly float[] PageStarts = { 0, 4.2f, 6.45f, 8.5f };

    public float time { get; private set; }
    public bool isPrepared { get; private set; }
    public bool isPlaying { get; private set; }

    public void Prepare() => isPrepared = true;
    public void Play() { if (isPrepared && time < Length) isPlaying = true; }
    public void Pause() => isPlaying = false;

    public void Tick(float dt)
    {
        if (!isPlaying) return;
        time = Math.Min(Length, time + dt);
        if (time >= Length) isPlaying = false;
    }

    public Sprite frame
    {
        get
        {
            int page = 1;
            for (int i = 0; i < PageStarts.Length; i++) if (time >= PageStarts[i]) page = i + 1;
            return Main.assetManager?.getSpriteFromBundle("book_page_" + page);
        }
    }
}

/// <summary>
/// The intro book: one clip played in four pages with a hold after each, a next button that
/// turns the page at once and a skip button that closes it. Its callback runs once.
/// </summary>
public class ShowBook : Component
{
    public const string TemplateName = "VideoBook";
    static readonly Logger log = LogContext.getLogger(typeof(ShowBook));

    /// <summary>Where each page stops (strictly passed) and the hold that follows it.</summary>
    static readonly float[] StopTimes = { 4.2f, 6.45f, 8.5f, 10.0f };
    static readonly float[] Holds = { 2f, 5f, 13f, 8f };
    public const float FirstHold = 2f;

    /// <summary>Makes the clip of a new book; tests put a clip of their own here.</summary>
    public static Func<IBookClip> ClipFactory = () => new PictureClip();

    public Image image;
    public Button skipBtn, nextBtn;
    public Text[] book_text = Array.Empty<Text>();
    public IBookClip videoPlayer;
    public bool needPlay;
    public int videoPage = 1;
    public Action callback;

    bool preparing, playing, holding;
    float hold = FirstHold, holdLeft;
    bool started;

    /// <summary>Opens the book; the promise resolves once it has closed, at once when there is no template.</summary>
    public static Promise AddBook()
    {
        var d = new Deferred();
        var go = AssetManager.getPrefab(TemplateName, Main.Instance?.MainCanvas);
        var book = go != null ? go.GetComponent<ShowBook>() : null;
        if (book == null)
        {
            if (go != null) GameObject.Destroy(go);
            d.resolve();
            return d.promise;
        }
        book.needPlay = true;
        book.callback = () =>
        {
            Queries.aktivityLog("7", "v", "book", true);
            d.resolve();
        };
        return d.promise;
    }

    protected override void Start()
    {
        if (started) return;
        started = true;
        if (image) image.gameObject.SetActive(false);
        if (skipBtn)
        {
            skipBtn.gameObject.SetActive(false);
            skipBtn.onClick.AddListener(skipPlay);
        }
        if (nextBtn)
        {
            nextBtn.gameObject.SetActive(false);
            nextBtn.onClick.AddListener(nextPlay);
        }
        for (int i = 1; i <= book_text.Length; i++)
            if (book_text[i - 1] != null) book_text[i - 1].text = Translate.getText("book" + i);
        videoPlayer = ClipFactory();
        videoPlayer.Prepare();
        preparing = true;
    }

    protected override void Update()
    {
        if (videoPlayer == null) return;
        float dt = Engine.Time.deltaTime;
        if (preparing)
        {
            if (!videoPlayer.isPrepared)
            {
                log.info("Preparing Video");
                return;
            }
            preparing = false;
            log.info("Done Preparing Video");
            if (needPlay) play();
        }
        videoPlayer.Tick(dt);
        if (image) image.sprite = videoPlayer.frame ?? image.sprite;
        if (!playing) return;
        if (videoPlayer.isPlaying)
        {
            int page = videoPage;
            if (page <= StopTimes.Length && videoPlayer.time > StopTimes[page - 1])
            {
                if (page < StopTimes.Length) videoPlayer.Pause();
                hold = Holds[page - 1];
                videoPage = page + 1;
            }
            return;
        }
        if (!holding)
        {
            holding = true;
            holdLeft = hold;
        }
        holdLeft -= dt;
        if (holdLeft > 0) return;
        holding = false;
        if (videoPage > 4) complete();
        else play();
    }

    /// <summary>Starts (or resumes) the clip on the current page.</summary>
    public void play()
    {
        if (videoPlayer == null || !videoPlayer.isPrepared || !this) return;
        if (image) image.gameObject.SetActive(true);
        if (nextBtn) nextBtn.gameObject.SetActive(true);
        if (skipBtn) skipBtn.gameObject.SetActive(true);
        videoPlayer.Play();
        playing = true;
        holding = false;
        hold = FirstHold;
        log.info("Playing Video page " + videoPage);
    }

    public void nextPlay()
    {
        if (videoPage < 5) play();
        else complete();
    }

    public void skipPlay() => complete();

    public void complete()
    {
        playing = false;
        if (this) GameObject.Destroy(gameObject);
        log.info("Done Playing Video");
        var cb = callback;
        callback = null;
        cb?.Invoke();
    }

    // ---- the template ----

    public static void RegisterTemplate() =>
        Templates.Register("prefabs/" + TemplateName, BuildTemplate, Base.AssetManager.MainBundle);

    static GameObject BuildTemplate(GameObject parent)
    {
        var go = UiKit.Stretch(TemplateName, parent);
        UiKit.Image(go, null, new Engine.Color(0.08f, 0.04f, 0.14f, 1f));
        var book = go.AddComponent<ShowBook>();
        var pic = UiKit.Rect("image", go, UiKit.Centre, new Vector2(0, 40), new Vector2(960, 540));
        book.image = UiKit.Image(pic, UiKit.Sprite("book_page_1"));
        book.image.preserveAspect = true;
        var texts = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var t = WindowKit.Label(pic, "book_text" + (i + 1), new Vector2(0, -230), new Vector2(860, 70), "", 30, Engine.Color.white);
            texts[i] = t;
        }
        book.book_text = texts;
        var pages = pic.AddComponent<BookPageText>();
        pages.book = book;
        var (skip, _) = WindowKit.Button(go, "skipBtn", new Vector2(-520, -320), new Vector2(200, 80), "grey", Translate.getText("skip"), 28);
        var (next, _) = WindowKit.Button(go, "nextBtn", new Vector2(520, -320), new Vector2(200, 80), "green", Translate.getText("next"), 28);
        book.skipBtn = skip;
        book.nextBtn = next;
        return go;
    }
}

/// <summary>Shows only the text of the page the book is on.</summary>
public class BookPageText : Component
{
    public ShowBook book;

    protected override void LateUpdate()
    {
        if (book == null || book.book_text == null) return;
        int page = Math.Clamp(book.videoPage, 1, book.book_text.Length);
        for (int i = 0; i < book.book_text.Length; i++)
            if (book.book_text[i] != null) book.book_text[i].gameObject.SetActive(i == page - 1);
    }
}
