using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace ReelRally.Bench.Frames;

/// <summary>
/// A recording of rounds written for the game's <c>--replay</c>, as a player at the keyboard and
/// the mouse would play them: Enter presses the start button (and, after a round, next or retry,
/// then the start button again), then the finger goes down on the tutorial screen, which starts
/// play, and steers in slow circles (the suite's <c>SteeringScript</c>) for a whole round. Being a
/// recording (seed, size, fixed 1/60 s frames), it plays the same in the window at any frame rate
/// and headless, so every run of it is the same round.
/// </summary>
internal sealed partial class ScriptedRounds
{
    /// <summary>Frames from one round's first press to the next's: set-up, 90 s of play, the panel's count-up.</summary>
    public const int Cycle = 6400;

    private const int SteeringFrames = 5500;

    public ScriptedRounds(int width, int height, int rounds, int seed = 1)
    {
        Width = width;
        Height = height;
        Rounds = rounds;
        Seed = seed;
    }

    public int Width { get; }
    public int Height { get; }
    public int Rounds { get; }
    public int Seed { get; }

    /// <summary>The frame the finger goes down in round <paramref name="round"/> (from 0): play starts with it.</summary>
    public static int PlayStart(int round) => round * Cycle + (round == 0 ? 150 : 600);

    public int Frames => Rounds * Cycle;

    public void Write(string path)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.Append(c, $"# Reel Rally recording\n# seed {Seed}\n# size {Width}x{Height}\n# frame-time 0.016666668\n");
        float cx = Width * 0.6f, cy = Height * 0.65f, radius = Width * 0.1f;
        for (int r = 0; r < Rounds; r++)
        {
            int first = r * Cycle;
            // After a round the first press takes the panel's default button (next or retry) once
            // its count-up is over, the later ones the start button of the new start screen.
            int[] presses = r == 0 ? [10] : [20, 200, 380];
            foreach (int p in presses) text.Append(c, $"{first + p} key-down Enter\n{first + p + 1} key-up Enter\n");
            int down = PlayStart(r);
            text.Append(c, $"{down} pointer-down {cx:0.0} {cy:0.0}\n");
            for (int f = 1; f < SteeringFrames; f++)
            {
                float a = (f - 1) * 0.012f;
                text.Append(c, $"{down + f} pointer-move {cx + radius * MathF.Cos(a):0.0} {cy + radius * MathF.Sin(a):0.0}\n");
            }
            text.Append(c, $"{down + SteeringFrames} pointer-up {cx:0.0} {cy:0.0}\n");
        }
        text.Append(c, $"# frames {Frames}\n");
        File.WriteAllText(path, text.ToString());
    }

    /// <summary>The frames the rounds ended on, from the game's "Round over: ... at frame N" lines, in order.</summary>
    public static List<(int Frame, bool Won)> RoundsOver(string output)
    {
        var ends = new List<(int, bool)>();
        foreach (Match m in RoundOverLine().Matches(output))
            ends.Add((int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[1].Value == "win"));
        return ends;
    }

    [GeneratedRegex(@"Round over: (win|lose) at frame (\d+)")]
    private static partial Regex RoundOverLine();
}
