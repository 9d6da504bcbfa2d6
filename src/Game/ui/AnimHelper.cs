/*
 * Gives each live object a CanvasGroup, starts one tween per object and counts the tweens down to
 * settle a single shared promise.
 */
using Engine;

/// <summary>Fades groups of objects in or out together; the promise resolves when the fade is over.</summary>
public static class AnimHelper
{
    public static Promise showAlphaArray(IEnumerable<GameObject> objects, float seconds) => fade(objects, 0, 1, seconds);

    public static Promise hideAlphaArray(IEnumerable<GameObject> objects, float seconds) => fade(objects, 1, 0, seconds);

    static Promise fade(IEnumerable<GameObject> objects, float from, float to, float seconds)
    {
        var done = new Deferred();
        int running = 0;
        foreach (var go in objects ?? Array.Empty<GameObject>())
        {
            if (!go) continue;
            var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
            // Set before activation, so the object does not appear at its old opacity.
            group.alpha = from;
            if (to > 0) go.SetActive(true);
            // Without a duration the end value is set directly and nothing is counted.
            if (seconds <= 0)
            {
                group.alpha = to;
                continue;
            }
            running++;
            Tween.Fade(group, to, seconds).OnComplete(() =>
            {
                if (--running == 0) done.resolve();
            });
        }
        // Covers null, empty or all-dead input and zero durations, where no tween would resolve
        // the promise.
        if (running == 0) done.resolve();
        return done.promise;
    }
}
