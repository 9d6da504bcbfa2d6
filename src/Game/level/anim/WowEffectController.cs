using System.Numerics;
using Engine;

/// <summary>
/// The praise banner after a big cascade: while the board is busy, the points gained since it
/// was last at rest are summed, and once they pass the first threshold a praise picture pops
/// up over the board (one at a time). The sum starts over whenever the board rests.
/// </summary>
public class WowEffectController : Component
{
    /// <summary>Builds one praise object under the given parent.</summary>
    public Func<GameObject, GameObject> wowPrefab;
    public List<int> scores;
    public List<Sprite> wowSprites_ru = new(), wowSprites_en = new();
    public GameObject curWow;
    public List<Sprite> currentLangSprites;
    public int currentIndex;
    public int scoresForLastTurn;
    public int prevScore;
    /// <summary>How long a praise stays.</summary>
    public float wowLength = 1.4f;

    protected override void Start() => currentLangSprites = Translate.currentLang == "ru" ? wowSprites_ru : wowSprites_en;

    protected override void Update() => Step(GameLogic.Instance);

    /// <summary>One frame of the running sum; shows a praise when it passes the threshold.</summary>
    public void Step(GameLogic game)
    {
        if (scores == null || currentIndex < 0 || currentIndex >= scores.Count || game.superBoomStep > 0) return;
        if (!game.isAnimating)
        {
            // points that come while the board rests count at its next busy frame
            scoresForLastTurn = 0;
            return;
        }
        if (game.score == prevScore) return;
        scoresForLastTurn += game.score - prevScore;
        prevScore = game.score;
        if (scoresForLastTurn >= scores[0] && !curWow)
        {
            ShowWowEffect();
            scoresForLastTurn = 0;
        }
    }

    /// <summary>Shows the praise of one threshold and ends the automatic praise.</summary>
    public void ShowWowEffect(int index)
    {
        currentIndex = index;
        scores?.Clear();
        ShowWowEffect();
    }

    /// <summary>Pops one praise picture, chosen at random, and takes it away after its time.</summary>
    public void ShowWowEffect()
    {
        var pictures = currentLangSprites ?? wowSprites_en;
        if (wowPrefab == null || pictures == null || pictures.Count == 0) return;
        var go = wowPrefab(gameObject);
        if (!go) return;
        var image = go.GetComponent<Image>();
        if (image != null) image.sprite = pictures[TileTypes.visualRandom.Next(pictures.Count)];
        var animator = go.GetComponent<Animator>();
        if (animator != null) animator.enabled = true;
        curWow = go;
        go.localScale = new Vector3(0.3f, 0.3f, 1);
        var seq = new Sequence();
        seq.Insert(0, Tween.Scale(go, Vector3.One, 0.35f).SetEase(Ease.OutBack));
        if (image != null) seq.Insert(wowLength - 0.35f, Tween.Fade(image, 0, 0.35f));
        seq.AppendCallback(() => { if (go) GameObject.Destroy(go); });
        seq.Play();
    }
}
