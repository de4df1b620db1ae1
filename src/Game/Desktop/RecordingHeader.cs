using System.Globalization;

namespace ReelRally.Game.Desktop;

/// <summary>
/// What a replay needs beside the input events to play a recorded run again exactly: the seed, the
/// screen size (pointer positions are pixels), the frame time (a recording runs on fixed frames,
/// in the window too), the player record the run started from, the rivals' skill it was played
/// at, and at the end the number of frames it ran. Kept as comment lines of the replay file, so the file stays a plain replay script:
/// <code>
/// # Reel Rally recording
/// # seed 1234
/// # size 540x960
/// # frame-time 0.016666668
/// # saved-record {"Level":2,...}
/// # rivals tough
/// ...events...
/// # frames 6120
/// </code>
/// </summary>
/// A recording from before the rivals' skill could be chosen has no "rivals" line and plays at Classic.
public sealed record RecordingHeader(int Seed, int Width, int Height, float FrameTime, string? SavedRecord, int? Frames = null, RivalSkill Rivals = RivalSkill.Classic)
{
    public const string Title = "Reel Rally recording";
    public const float DefaultFrameTime = 1f / 60f;

    public void Write(Action<string> comment)
    {
        comment(Title);
        comment("seed " + Seed.ToString(CultureInfo.InvariantCulture));
        comment("size " + Width.ToString(CultureInfo.InvariantCulture) + "x" + Height.ToString(CultureInfo.InvariantCulture));
        comment("frame-time " + FrameTime.ToString("R", CultureInfo.InvariantCulture));
        if (SavedRecord is not null) comment("saved-record " + SavedRecord);
        comment("rivals " + RivalSettings.Name(Rivals));
    }

    public static string FramesLine(int frames) => "frames " + frames.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The header of a recording, or null for a hand-written script (no title line). A recording
    /// whose header lines do not parse is an error, named by line.
    /// </summary>
    /// <param name="lines">The replay file's lines, the first being line 1.</param>
    /// <param name="source">How the file is named in an error.</param>
    /// <exception cref="ReplayFormatException">A header line does not parse.</exception>
    public static RecordingHeader? Parse(IReadOnlyList<string> lines, string source)
    {
        bool titled = false;
        int? seed = null, frames = null;
        int width = 0, height = 0;
        float frameTime = DefaultFrameTime;
        string? saved = null;
        var rivals = RivalSkill.Classic;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i].Trim();
            if (!line.StartsWith('#')) continue;
            var body = line[1..].Trim();
            if (body == Title) { titled = true; continue; }
            if (!titled) continue;
            int space = body.IndexOf(' ');
            if (space < 0) continue;
            var word = body[..space];
            var value = body[(space + 1)..].Trim();
            bool ok = true;
            switch (word)
            {
                case "seed":
                    ok = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s);
                    seed = s;
                    break;
                case "size":
                    ok = CommandLine.TryParseSize(value, out width, out height);
                    break;
                case "frame-time":
                    ok = float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out frameTime) && frameTime is > 0f and <= 1f;
                    break;
                case "saved-record":
                    saved = value;
                    break;
                case "rivals":
                    ok = RivalSettings.TryParse(value, out rivals);
                    break;
                case "frames":
                    ok = int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f);
                    frames = f;
                    break;
            }
            if (!ok) throw new ReplayFormatException(source, i + 1, lines[i], $"the recording's {word} does not parse");
        }
        if (!titled) return null;
        if (seed is null || width == 0) throw new ReplayFormatException(source, 1, lines.Count > 0 ? lines[0] : "", "the recording names no seed or size");
        return new RecordingHeader(seed.Value, width, height, frameTime, saved, frames, rivals);
    }
}
