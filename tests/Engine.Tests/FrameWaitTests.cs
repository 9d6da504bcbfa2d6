/*
 * Plays frames on the test back end and reads its endedAtOnce list, one flag per frame, to see
 * which frames skipped the wait.
 */
using Engine.Tests.UI;

namespace Engine.Tests;

/// <summary>Which frames go to the screen without waiting out the frame rate.</summary>
public sealed class FrameWaitTests : UiTest
{
    [Fact]
    public void The_frames_of_a_scene_load_end_at_once_and_the_scene_s_own_frames_wait_again()
    {
        SceneManager.Register("next", () => new GameObject("inNext"));
        Frames(1);
        var load = SceneManager.LoadSceneAsync("next");
        while (!load.isDone) Frames(1);
        Frames(2);
        var frames = SceneManager.LoadFrames;
        // One ordinary frame comes first, then LoadFrames flagged frames, then the two played
        // after the load was done.
        Assert.Equal(new[] { false }.Concat(Enumerable.Repeat(true, frames)).Concat(new[] { false, false }), backend.endedAtOnce);
    }

    [Fact]
    public void A_frame_asked_to_end_at_once_is_the_only_one()
    {
        Frames(1);
        Application.EndFrameAtOnce();
        Frames(2);
        Assert.Equal(new[] { false, true, false }, backend.endedAtOnce);
    }
}
