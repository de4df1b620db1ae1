/*
 * Turns the results of a balancing run into figures, printed as text by Table or as indented JSON
 * by Json. The constructor only stores what it is given; each figure is worked out from Rounds
 * again whenever it is read, so nothing has to be called first. Both outputs get their per-slot
 * means and spreads by passing the entries of Figures to Stat.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The table of a balancing run: per harvester slot the mean and spread (standard deviation) of the
/// final share, the deaths, the longest train and the highest level over all rounds; the player's
/// win rate (rounds where the clock ran out with the player alive); the computer harvesters'
/// deaths per round; rounds per second; and which rivals and player the rounds were played with.
/// </summary>
public sealed class SimulationReport
{
    /// <summary>
    /// Slots 0 to 4 get a mean and spread, the same range RoundWatcher records. A result with a
    /// higher number would still count in ComputerDeathsPerRound and appear under perRound.
    /// </summary>
    public const int Slots = 5;

    public SimulationReport(IReadOnlyList<RoundResult> rounds, int seed, double seconds, RivalSkill rivals = RivalSkill.Classic, SimulatedPlayer player = SimulatedPlayer.Autopilot)
    {
        // The list is kept, not copied, so a later change to it would change the figures.
        Rounds = rounds;
        Seed = seed;
        Seconds = seconds;
        Rivals = rivals;
        Player = player;
    }

    public RivalSkill Rivals { get; }
    public SimulatedPlayer Player { get; }

    public IReadOnlyList<RoundResult> Rounds { get; }
    public int Seed { get; }
    public double Seconds { get; }

    public int Wins
    {
        get
        {
            int n = 0;
            foreach (var r in Rounds) if (r.Won) n++;
            return n;
        }
    }

    /// <summary>
    /// The cast keeps the fraction: 3 wins in 4 rounds give 0.75, where whole-number division would
    /// give 0. No rounds give 0 rather than NaN, which the JSON writer refuses with an exception.
    /// </summary>
    public double WinRate => Rounds.Count == 0 ? 0 : (double)Wins / Rounds.Count;
    /// <summary>
    /// Seconds is elapsed time for the whole run, so with several worker processes this is their
    /// combined rate.
    /// </summary>
    public double RoundsPerSecond => Seconds > 0 ? Rounds.Count / Seconds : 0;

    /// <summary>The deaths of the four computer harvesters (slots 1 and up) together, per round.</summary>
    public double ComputerDeathsPerRound
    {
        get
        {
            if (Rounds.Count == 0) return 0;
            long deaths = 0;
            foreach (var r in Rounds)
                foreach (var s in r.Slots)
                    if (s.Slot != 0) deaths += s.Deaths;
            return (double)deaths / Rounds.Count;
        }
    }

    /// <summary>Mean and population standard deviation of one figure of one slot over the rounds.</summary>
    public (double Mean, double Spread) Stat(int slot, Func<SlotResult, double> figure)
    {
        double sum = 0, sq = 0;
        int n = 0;
        foreach (var r in Rounds)
        {
            foreach (var s in r.Slots)
            {
                // A round without this slot adds nothing to n, so the mean covers just the rounds
                // that have it.
                if (s.Slot != slot) continue;
                double v = figure(s);
                sum += v;
                sq += v * v;
                n++;
            }
        }
        if (n == 0) return (0, 0);
        double mean = sum / n;
        // The spread is the root of the mean square less the squared mean: 10, 20 and 30 give 1400
        // / 3 - 400 = 66.67, so 8.16. For equal values rounding can leave a tiny negative
        // difference; without the Max the root would be NaN.
        return (mean, Math.Sqrt(Math.Max(0, sq / n - mean * mean)));
    }

    /// <summary>
    /// The names become JSON property names, while the table goes by position alone, so the order
    /// here must match its fixed heading.
    /// </summary>
    private static readonly (string Name, Func<SlotResult, double> Figure)[] Figures =
    [
        ("share", s => s.Share), ("deaths", s => s.Deaths), ("wagons", s => s.Wagons), ("level", s => s.Level),
    ];

    public string Table()
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"{Rounds.Count} rounds, seed {Seed}, {Seconds:F1} s ({RoundsPerSecond:F2} rounds per second), rivals {RivalSettings.Name(Rivals)}, player {Simulation.PlayerName(Player)}");
        sb.AppendLine("slot        share %          deaths         wagons         level");
        for (int k = 0; k < Slots; k++)
        {
            // "0 (you)" is seven characters long, so the other slot numbers are padded to seven to
            // keep the columns aligned.
            sb.Append(k == 0 ? "0 (you)" : k.ToString(c).PadRight(7));
            foreach (var (_, figure) in Figures)
            {
                var (mean, spread) = Stat(k, figure);
                sb.Append(c, $"  {mean,6:F2} ± {spread,5:F2}");
            }
            sb.AppendLine();
        }
        // A percentage here, but the JSON's playerWinRate stays a fraction from 0 to 1.
        sb.AppendLine(c, $"player win rate: {WinRate * 100:F1} % ({Wins} of {Rounds.Count})");
        sb.AppendLine(c, $"computer deaths per round: {ComputerDeathsPerRound:F2}");
        return sb.ToString();
    }

    public string Json()
    {
        using var stream = new MemoryStream();
        // This block must close before the stream is read, since disposing the writer flushes its
        // buffered text into the stream.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("rounds", Rounds.Count);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("seconds", Seconds);
            w.WriteNumber("roundsPerSecond", RoundsPerSecond);
            w.WriteNumber("wins", Wins);
            w.WriteNumber("playerWinRate", WinRate);
            w.WriteNumber("computerDeathsPerRound", ComputerDeathsPerRound);
            w.WriteString("rivals", RivalSettings.Name(Rivals));
            w.WriteString("player", Simulation.PlayerName(Player));
            w.WriteStartArray("slots");
            // A slot found in no round is still written, with zeros.
            for (int k = 0; k < Slots; k++)
            {
                w.WriteStartObject();
                w.WriteNumber("slot", k);
                foreach (var (name, figure) in Figures)
                {
                    var (mean, spread) = Stat(k, figure);
                    w.WriteStartObject(name);
                    w.WriteNumber("mean", mean);
                    w.WriteNumber("spread", spread);
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // Entries keep the order of Rounds, so in a run made by Simulation entry i was played
            // with the seed plus i.
            w.WriteStartArray("perRound");
            foreach (var r in Rounds)
            {
                w.WriteStartObject();
                w.WriteString("outcome", r.Outcome);
                w.WriteNumber("totalGrass", r.TotalGrass);
                w.WriteStartArray("slots");
                foreach (var s in r.Slots)
                {
                    w.WriteStartObject();
                    w.WriteNumber("slot", s.Slot);
                    w.WriteString("name", s.Name);
                    w.WriteNumber("amount", s.Amount);
                    w.WriteNumber("share", s.Share);
                    w.WriteNumber("deaths", s.Deaths);
                    w.WriteNumber("wagons", s.Wagons);
                    w.WriteNumber("level", s.Level);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
