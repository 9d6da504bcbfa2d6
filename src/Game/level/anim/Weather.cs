using System.Numerics;
using Engine;
using Nookland;

/// <summary>
/// The level screen's weather and the lit star's burst, made by code: rain falling behind the
/// pieces of rain boards, gusts crossing wind boards, and the sparkle of a star mark of the
/// score bar when it lights.
/// </summary>
public static class WeatherTemplates
{
    public static void Register()
    {
        // registered once; again after the template registry was emptied
        if (Templates.FindByPath("prefabs/Effects/score_effect") != null) return;
        Templates.Register("prefabs/Effects/gameeffects_rain", parent => Weather(parent, "gameeffects_rain", WeatherKind.Rain));
        Templates.Register("prefabs/Effects/gameeffects_wind", parent => Weather(parent, "gameeffects_wind", WeatherKind.Wind));
        Templates.Register("prefabs/Effects/score_effect", parent =>
        {
            var go = new GameObject("score_effect", parent);
            var image = go.AddComponent<Image>();
            image.raycastTarget = false;
            image.sprite = TileTypes.getResource("chips/fx_star");
            image.rectTransform.sizeDelta = new Vector2(90, 90);
            var motion = go.AddComponent<EffectMotion>();
            motion.kind = EffectMotion.Kind.Burst;
            motion.life = 1.2f;
            motion.Begin();
            return go;
        });
    }

    public enum WeatherKind { Rain, Wind }

    static GameObject Weather(GameObject parent, string name, WeatherKind kind)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<WeatherDrift>().kind = kind;
        return go;
    }
}

/// <summary>Streaks that fall (rain) or blow across (wind) a square of board units and wrap round.</summary>
public sealed class WeatherDrift : Component
{
    /// <summary>Half the side of the square the streaks cover, in the effect's own units.</summary>
    public const float Extent = 500;

    public WeatherTemplates.WeatherKind kind;
    readonly List<(GameObject go, float speed)> streaks = new();

    protected override void Start()
    {
        var rng = GameRandom.cosmetic;
        bool rain = kind == WeatherTemplates.WeatherKind.Rain;
        int n = rain ? 70 : 18;
        for (int i = 0; i < n; i++)
        {
            var s = new GameObject("streak", gameObject);
            var image = s.AddComponent<Image>();
            image.raycastTarget = false;
            image.color = rain ? new Color(0.75f, 0.88f, 1f, 0.55f) : new Color(1f, 1f, 1f, 0.3f);
            image.rectTransform.sizeDelta = rain ? new Vector2(3, 26 + 18 * rng.Value) : new Vector2(60 + 90 * rng.Value, 3);
            s.localPosition = new Vector3((rng.Value * 2 - 1) * Extent, (rng.Value * 2 - 1) * Extent, 0);
            s.localRotation = rain ? -12 : 4;
            streaks.Add((s, (rain ? 520 : 380) * (0.7f + 0.6f * rng.Value)));
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        bool rain = kind == WeatherTemplates.WeatherKind.Rain;
        foreach (var (go, speed) in streaks)
        {
            if (!go) continue;
            var p = go.localPosition;
            p = rain ? new Vector3(p.X + speed * 0.2f * dt, p.Y - speed * dt, 0) : new Vector3(p.X + speed * dt, p.Y + speed * 0.07f * dt, 0);
            if (p.Y < -Extent) p.Y += 2 * Extent;
            if (p.Y > Extent) p.Y -= 2 * Extent;
            if (p.X > Extent) p.X -= 2 * Extent;
            go.localPosition = p;
        }
    }
}
