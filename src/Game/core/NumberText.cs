using System.Globalization;

/// <summary>
/// The text of a number shown every frame, made again only when the number changes, so that a
/// counter at rest makes no new string each frame.
/// </summary>
public struct NumberText
{
    int value;
    string text;

    public string Of(int n)
    {
        if (text == null || n != value)
        {
            value = n;
            text = n.ToString(CultureInfo.InvariantCulture);
        }
        return text;
    }
}

/// <summary>
/// A countdown's text in one time format, made again only when its second changes; safe to share
/// between threads, as each answer is one record of a second and its text.
/// </summary>
public sealed class TimeText
{
    sealed record Made(long seconds, string text);

    readonly string format;
    Made last;

    public TimeText(string format) => this.format = format;

    public string Of(long seconds)
    {
        var made = last;
        if (made == null || made.seconds != seconds)
            last = made = new Made(seconds, TimeSpan.FromSeconds(seconds).ToString(format, CultureInfo.InvariantCulture));
        return made.text;
    }
}
