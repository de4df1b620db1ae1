using System.Globalization;

public static partial class My
{
    private static readonly string[] Suffixes =
    [
        "", "k", "M", "B", "T",
        "aa", "ab", "ac", "ad", "ae", "af", "ag", "ah", "ai", "aj", "ak", "al", "am",
        "an", "ao", "ap", "aq", "ar", "as", "at", "au", "av", "aw", "ax", "ay", "az",
        "ba", "bb", "bc", "bd", "be", "bf", "bg", "bh", "bi", "bj", "bk", "bl", "bm",
        "bn", "bo", "bp", "bq", "br", "bs", "bt", "bu", "bv", "bw", "bx", "by", "bz",
    ];

    /// <summary>The last clock text made on a thread, with what it shows.</summary>
    private sealed class ClockText
    {
        public int Minutes = -1, Seconds = -1, Fps = -1;
        public string Text = "";
    }

    // The round clock asks every frame; the text changes once a second, so the last one is kept.
    // One per thread: fields shared across threads could pair one thread's text with another's time.
    [ThreadStatic] private static ClockText? _clock;

    /// <summary>Clock texts made ahead: a round shows a new one every second.</summary>
    private const int ClockMinutes = 10;

    // "0:00" to "9:59", made once, so that a ticking clock makes no string.
    private static readonly string[] ClockTexts = MakeClockTexts();

    private static string[] MakeClockTexts()
    {
        var texts = new string[ClockMinutes * 60];
        for (int m = 0; m < ClockMinutes; m++)
            for (int s = 0; s < 60; s++)
                texts[m * 60 + s] = m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }

    /// <summary>
    /// Minutes, a colon and two-digit seconds ("2:05"); with <paramref name="FPSShow"/>, a blank and
    /// the frame rate of the last frame. <paramref name="Result"/> is not read.
    /// </summary>
    public static string TimeMinSec(string Result, float Timer, bool FPSShow) =>
        TimeMinSec(Timer, FPSShow, FPSShow ? World.Current.Time.DeltaTime : 0f);

    internal static string TimeMinSec(float timer, bool fpsShow, float lastFrameSeconds)
    {
        float r = timer % 60f;
        int seconds = (int)r;
        int minutes = (int)((timer - r) / 60f);
        int fps = -1;
        if (fpsShow) fps = lastFrameSeconds > 0f ? (int)(1f / lastFrameSeconds) : 0;
        var clock = _clock ??= new ClockText();
        if (minutes == clock.Minutes && seconds == clock.Seconds && fps == clock.Fps) return clock.Text;

        var text = !fpsShow && minutes is >= 0 and < ClockMinutes && seconds is >= 0 and < 60
            ? ClockTexts[minutes * 60 + seconds]
            : minutes.ToString(CultureInfo.InvariantCulture) + ":" + (seconds <= 9 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
        if (fpsShow) text += " " + fps.ToString(CultureInfo.InvariantCulture);
        (clock.Minutes, clock.Seconds, clock.Fps, clock.Text) = (minutes, seconds, fps, text);
        return text;
    }

    /// <summary>
    /// A short text with a magnitude suffix: 1.5k, 12.3M, 1aa. From 990 on a value shows in the next
    /// unit, cut (not rounded) to one decimal. Formats with "." as the decimal point and leaves the
    /// thread's formatting conventions set to the invariant ones.
    /// </summary>
    public static string ScoreShow(double Score)
    {
        var culture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = culture;
        if (!double.IsFinite(Score)) return Score.ToString(culture);
        double v = Score;
        int i = 0;
        // The table ends at "bz"; a value still 990 or more there is shown whole in that unit.
        while (i < Suffixes.Length - 1 && v >= 990)
        {
            v = Math.Floor(v / 100) / 10;
            i++;
        }
        var format = i == 0 || v == Math.Floor(v) || v > 100 ? "F0" : "F1";
        return v.ToString(format, culture) + Suffixes[i];
    }

    public static string ScoreShow(float Score) => ScoreShow((double)Score);
    public static string ScoreShow(int Score) => ScoreShow((double)Score);
}
