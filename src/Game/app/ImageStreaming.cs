using System.Collections;
using System.Numerics;
using Engine;

namespace Assets.Scripts.Base
{
    /// <summary>Pictures that are separate files of the read-only data folder rather than bundle sprites.</summary>
    public static class StreamedPictures
    {
        public const string EmptySpriteName = "empty";

        /// <summary>The built-in transparent sprite shown until a picture has loaded; made on first use.</summary>
        public static Sprite Empty()
        {
            var s = Engine.Resources.Load<Sprite>(EmptySpriteName);
            if (s != null) return s;
            var r = EngineLoop.Renderer;
            var tex = r?.CreateTexture(4, 4, new byte[4 * 4 * 4]);
            s = new Sprite(EmptySpriteName, tex, new RectF(0, 0, 4, 4)) { pixelsPerUnit = 100 };
            Engine.Resources.Register(EmptySpriteName, s);
            return s;
        }

        /// <summary>
        /// Reads the file after a frame, as the engine's file reader would; null texture on a read error.
        /// The picture is decoded on a worker meanwhile, and the read waits for it, so that the frame
        /// it lands in only hands it to the renderer.
        /// </summary>
        internal static IEnumerator Read(string url, Action<ITexture> done)
        {
            Images.ReadAhead(url);
            yield return null;
            while (!Images.ReadAheadDone(url)) yield return null;
            done(Images.LoadTexture(url));
        }

        internal static Sprite WholeSprite(ITexture t, string url, float pixelsPerUnit) =>
            new(System.IO.Path.GetFileNameWithoutExtension(url), t, new RectF(0, 0, t.Width, t.Height))
            {
                pivot = new Vector2(0.5f, 0.5f),
                pixelsPerUnit = pixelsPerUnit,
            };
    }

    /// <summary>Sprite mesh kinds of created sprites.</summary>
    public enum SpriteMeshType { FullRect = 0, Tight = 1 }

    /// <summary>
    /// Shows a picture file of the read-only data folder on the object's UI image. Every
    /// assignment reads the file again; when loads overlap, the last one to finish wins.
    /// </summary>
    public class ImageStreaming : Component
    {
        public string url;
        /// <summary>Scale the object so that the picture covers its rectangle, keeping its proportions.</summary>
        public bool fillAspectRatio;
        public int pixelsPerUnit = 100;
        public uint extrude;
        public SpriteMeshType meshType = SpriteMeshType.FullRect;
        public Vector3 scale = Vector3.One;

        Image image;
        bool imageFetched;

        public Image Image
        {
            get
            {
                if (!imageFetched)
                {
                    imageFetched = true;
                    image = gameObject.GetComponent<Image>();
                }
                return image;
            }
        }

        public string setUrl
        {
            set
            {
                url = value;
                if (gameObject.activeInHierarchy && isActiveAndEnabled) StartCoroutine(load());
            }
        }

        protected override void Start()
        {
            if (Image != null) Image.sprite = StreamedPictures.Empty();
            var rt = gameObject.GetComponent<RectTransform>();
            if (rt != null) scale = gameObject.localScale;
            if (!string.IsNullOrEmpty(url)) StartCoroutine(load());
        }

        public IEnumerator load()
        {
            if (url == "") yield break;
            var path = "/" + url;
            ITexture texture = null;
            yield return StreamedPictures.Read(path, t => texture = t);
            var img = Image;
            if (texture == null)
            {
                if (img != null) img.enabled = false;
                yield break;
            }
            if (img != null) img.sprite = StreamedPictures.WholeSprite(texture, url, pixelsPerUnit);
            var rt = gameObject.GetComponent<RectTransform>();
            if (fillAspectRatio && rt != null) gameObject.localScale = scale * CoverFactor(texture.Width, texture.Height, rt.rect.width, rt.rect.height);
        }

        /// <summary>The scale that makes a picture of that size cover a rectangle of that size.</summary>
        public static float CoverFactor(float textureWidth, float textureHeight, float rectWidth, float rectHeight)
        {
            float a = textureWidth / textureHeight;
            float r = rectWidth / rectHeight;
            return r > a ? r / a : a / r;
        }
    }

    /// <summary>Shows a picture file of the read-only data folder on the object's world sprite.</summary>
    public class SpriteRendererStreaming : Component
    {
        public string _url;
        public int _pixelsPerUnit = 100;
        public uint _extrude;
        public SpriteMeshType _meshType = SpriteMeshType.FullRect;

        SpriteRenderer _renderer;
        bool fetched;

        public SpriteRenderer Renderer
        {
            get
            {
                if (!fetched)
                {
                    fetched = true;
                    _renderer = gameObject.GetComponent<SpriteRenderer>();
                }
                return _renderer;
            }
        }

        public string setUrl
        {
            set
            {
                _url = value;
                if (gameObject.activeSelf && isActiveAndEnabled) StartCoroutine(load());
            }
        }

        protected override void Start()
        {
            if (Renderer != null) Renderer.sprite = StreamedPictures.Empty();
            if (!string.IsNullOrEmpty(_url)) StartCoroutine(load());
        }

        public IEnumerator load()
        {
            if (_url == "") yield break;
            ITexture texture = null;
            yield return StreamedPictures.Read("/" + _url, t => texture = t);
            // No error test here: a failed read still replaces the picture (with an empty one).
            if (Renderer == null) yield break;
            Renderer.sprite = texture != null
                ? StreamedPictures.WholeSprite(texture, _url, _pixelsPerUnit)
                : new Sprite(System.IO.Path.GetFileNameWithoutExtension(_url), null, new RectF(0, 0, 0, 0)) { pixelsPerUnit = _pixelsPerUnit };
        }
    }

    /// <summary>A named set of sprites that is bound when it is first asked for.</summary>
    public sealed class SpriteAtlas
    {
        public string name;
        public readonly List<Sprite> sprites = new();

        public Sprite GetSprite(string spriteName) => sprites.FirstOrDefault(s => s.name == spriteName);
    }

    /// <summary>Where requests for late-bound atlases go: one handler at a time.</summary>
    public static class SpriteAtlasRequests
    {
        public static Action<string, Action<SpriteAtlas>> handler;

        /// <summary>Asks for the atlas of that tag; unanswered when no handler knows it.</summary>
        public static void Request(string tag, Action<SpriteAtlas> callback) => handler?.Invoke(tag, callback);
    }

    /// <summary>Answers requests for late-bound atlases from its list; survives scene loads.</summary>
    public class MasterAtlas : Component
    {
        public List<SpriteAtlas> atlas = new();

        protected override void Awake() => GameObject.DontDestroyOnLoad(gameObject);

        protected override void OnEnable() => SpriteAtlasRequests.handler = RequestAtlas;

        protected override void OnDisable()
        {
            if (SpriteAtlasRequests.handler == RequestAtlas) SpriteAtlasRequests.handler = null;
        }

        public void RequestAtlas(string tag, Action<SpriteAtlas> callback)
        {
            foreach (var a in atlas)
            {
                if (a == null || a.name != tag) continue;
                callback(a);
                return;
            }
        }
    }
}
