/*
 * Drives the ShowBook intro through its page stops with a fake clip whose time the tests set
 * directly. The constructor swaps the static ShowBook.ClipFactory before adding the book, and
 * Dispose puts the former factory back, so later tests are not given this clip. Each test moves
 * the clip past a stop, runs frames so that the book notices, and then checks the pause, the page
 * number or how often the book's promise has resolved.
 */
using Game.Tests.App;
using Nookland;

namespace Game.Tests.Ui;

/// <summary>A clip whose time the test moves by hand; it plays only when told.</summary>
sealed class HandClip : IBookClip
{
    /// <summary>
    /// Frames do not advance this value, since Tick does nothing; a test must set it to reach a
    /// stop.
    /// </summary>
    public float time { get; set; }
    public bool isPrepared { get; set; } = true;
    public bool isPlaying { get; set; }
    public bool ended;
    public int plays;
    public void Prepare() { }
    /// <summary>
    /// Counts real starts and resumes, and ignores calls after the end, as a finished clip does not
    /// start again.
    /// </summary>
    public void Play() { if (!ended) { isPlaying = true; plays++; } }
    public void Pause() => isPlaying = false;
    public void Tick(float dt) { }
    public Engine.Sprite frame => null;

    public void End()
    {
        ended = true;
        isPlaying = false;
    }
}

public class BookTests : IDisposable
{
    readonly GameScope scope = new();
    readonly HandClip clip = new();
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body replaces the factory.
    /// </summary>
    readonly Func<IBookClip> prevFactory = ShowBook.ClipFactory;
    int resolved;
    ShowBook book;

    public BookTests()
    {
        scope.StartToMap();
        ShowBook.ClipFactory = () => clip;
        ShowBook.AddBook().Then(() => resolved++);
        book = Engine.World.FindObjectsOfType<ShowBook>().Single();
        // Gives the book frames in which to see the prepared clip and start it, so every test
        // begins with one play counted.
        scope.Frames(2);
    }

    public void Dispose()
    {
        ShowBook.ClipFactory = prevFactory;
        scope.Dispose();
    }

    void Seconds(float s) => scope.Frames((int)MathF.Round(s / GameScope.Step));

    /// <summary>
    /// Puts the clip just past the stop, as the book compares times only when a frame runs.
    /// </summary>
    void PassStop(float at)
    {
        clip.time = at + 0.01f;
        scope.Frames(2);
    }

    /// <summary>
    /// The hold is bracketed rather than measured: the clip is still paused after about 1.5 s and
    /// plays again by about 2.2 s.
    /// </summary>
    [Fact]
    public void The_book_plays_once_prepared_and_pauses_at_the_first_stop()
    {
        Assert.True(clip.isPlaying);
        Assert.True(book.nextBtn.gameObject.activeSelf);
        Assert.True(book.image.gameObject.activeSelf);
        PassStop(4.2f);
        Assert.False(clip.isPlaying);
        Assert.Equal(2, book.videoPage);
        Seconds(1.5f);
        Assert.False(clip.isPlaying);
        Seconds(0.7f);
        Assert.True(clip.isPlaying);
    }

    [Fact]
    public void Next_in_the_hold_after_page_1_resumes_at_once()
    {
        PassStop(4.2f);
        Assert.False(clip.isPlaying);
        book.nextPlay();
        Assert.True(clip.isPlaying);
        // One play from the start and one from the resume.
        Assert.Equal(2, clip.plays);
    }

    [Fact]
    public void Page_4_plays_on_past_10_s_and_the_book_closes_8_s_after_the_clip_ends()
    {
        PassStop(4.2f);
        book.nextPlay();
        PassStop(6.45f);
        book.nextPlay();
        PassStop(8.5f);
        book.nextPlay();
        // Unlike the three stops before it, passing 10 s turns the page without pausing.
        PassStop(10.0f);
        Assert.True(clip.isPlaying);
        Assert.Equal(5, book.videoPage);
        clip.End();
        scope.Frames(2);
        // The wait is bracketed around 8 s: unresolved after 7.5 s, resolved after another 0.7 s.
        Seconds(7.5f);
        Assert.Equal(0, resolved);
        Seconds(0.7f);
        Assert.Equal(1, resolved);
        Assert.DoesNotContain(Engine.World.FindObjectsOfType<ShowBook>(), b => b);
    }

    [Fact]
    public void Next_on_page_5_closes_the_book()
    {
        foreach (var stop in new[] { 4.2f, 6.45f, 8.5f })
        {
            PassStop(stop);
            book.nextPlay();
        }
        PassStop(10.0f);
        book.nextPlay();
        Assert.Equal(1, resolved);
    }

    [Fact]
    public void Skip_resolves_once_and_a_hold_ending_later_changes_nothing()
    {
        PassStop(4.2f);
        book.skipPlay();
        Assert.Equal(1, resolved);
        // Three seconds outlast the hold that was running when the book was skipped; the play
        // count staying at 1 shows that its end did not restart the clip.
        Seconds(3);
        Assert.Equal(1, resolved);
        Assert.Equal(1, clip.plays);
        book.skipPlay();
        Assert.Equal(1, resolved);
    }
}
