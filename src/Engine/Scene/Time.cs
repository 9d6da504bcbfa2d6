namespace Engine;

/// <summary>Frame timing. Scaled time stops at a time scale of 0; unscaled time never does.</summary>
public static class Time
{
    public static float timeScale = 1f;
    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static double realtimeSinceStartup => unscaledTime;
    public static int frameCount { get; private set; }

    /// <summary>Advances the clocks by one frame of <paramref name="realDelta"/> seconds.</summary>
    public static void Advance(float realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        // A long stall (debugger, window drag) must not teleport every animation.
        if (realDelta > 0.25f) realDelta = 0.25f;
        unscaledDeltaTime = realDelta;
        deltaTime = realDelta * Math.Max(0, timeScale);
        unscaledTime += realDelta;
        time += deltaTime;
        frameCount++;
    }

    public static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
    }
}
