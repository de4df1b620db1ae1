/*
 * Runs batches of simulated rounds and checks the printed table and the JSON report. The first
 * test recomputes the report's totals, means and spreads from its own per-round entries, so the
 * summary can't drift from the data. The second runs one seed with one job and with three and
 * compares the per-round JSON as raw text, so the split over workers must change neither the
 * results nor their order. Each run writes to its own temporary file, deleted even when an
 * assertion fails.
 */
using System.Text.Json;
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

public class SimulationTests
{
    [Fact]
    public void Five_simulated_rounds_print_a_table_and_write_json_whose_sums_agree()
    {
        var json = Path.Combine(Path.GetTempPath(), "reelrally-sim-" + Guid.NewGuid().ToString("N") + ".json");
        var output = new StringWriter();
        var progress = new StringWriter();
        try
        {
            Assert.Equal(0, Simulation.Run(new CommandLineOptions { Headless = true, Seed = 21, Json = json }, 5, output, progress));
            var table = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("5 rounds, seed 21", table[0]);
            // One line with a plus-minus sign is expected for each of the five slots.
            Assert.Equal(5, table.Count(l => l.Contains('±')));
            Assert.Contains(table, l => l.StartsWith("player win rate:", StringComparison.Ordinal));
            Assert.Equal("", progress.ToString()); // not a terminal: no progress bar

            var root = JsonDocument.Parse(File.ReadAllText(json)).RootElement;
            Assert.Equal(5, root.GetProperty("rounds").GetInt32());
            var rounds = root.GetProperty("perRound").EnumerateArray().ToList();
            Assert.Equal(5, rounds.Count);
            int wins = rounds.Count(r => r.GetProperty("outcome").GetString() == "win");
            Assert.Equal(wins, root.GetProperty("wins").GetInt32());
            // Dividing by 5.0 keeps the fraction: 3 wins give 0.6, where integer division would
            // give 0.
            Assert.Equal(wins / 5.0, root.GetProperty("playerWinRate").GetDouble(), 9);
            foreach (var r in rounds)
            {
                var slots = r.GetProperty("slots").EnumerateArray().ToList();
                // Slots must come in the order 0 to 4. The loop over k further down relies on it
                // when it picks a slot by its position.
                Assert.Equal(Enumerable.Range(0, 5), slots.Select(s => s.GetProperty("slot").GetInt32()));
                double sum = 0;
                foreach (var s in slots)
                {
                    double share = s.GetProperty("share").GetDouble();
                    Assert.InRange(share, 0, 100);
                    Assert.InRange(s.GetProperty("level").GetInt32(), 0, 5);
                    Assert.True(s.GetProperty("deaths").GetInt32() >= 0);
                    sum += share;
                }
                // The shares of a round may add up to less than 100 but not to more; the extra
                // 0.001 leaves room for rounding.
                Assert.InRange(sum, 0, 100.001);
            }
            var slotsTable = root.GetProperty("slots").EnumerateArray().ToList();
            Assert.Equal(5, slotsTable.Count);
            for (int k = 0; k < 5; k++)
            {
                var shares = rounds.Select(r => r.GetProperty("slots")[k].GetProperty("share").GetDouble()).ToList();
                double mean = shares.Average();
                // The spread is the population standard deviation, dividing by the number of
                // rounds and not by one less. Shares of 10 and 20 have a mean of 15 and a spread
                // of 5; the sample formula would give about 7.07.
                double spread = Math.Sqrt(shares.Select(v => (v - mean) * (v - mean)).Average());
                // Compared to four decimal places, because the figures are recomputed from values
                // that have been through JSON.
                Assert.Equal(mean, slotsTable[k].GetProperty("share").GetProperty("mean").GetDouble(), 4);
                Assert.Equal(spread, slotsTable[k].GetProperty("share").GetProperty("spread").GetDouble(), 4);
            }
        }
        finally
        {
            File.Delete(json);
        }
    }

    [Theory]
    [InlineData(RivalSkill.Classic, SimulatedPlayer.Autopilot)]
    [InlineData(RivalSkill.Fierce, SimulatedPlayer.Idle)]
    public void A_seed_gives_the_same_rounds_in_one_process_and_in_three_workers(RivalSkill rivals, SimulatedPlayer player)
    {
        // Plays four rounds with the given number of jobs and returns the perRound array exactly
        // as written, so even a change in number formatting or round order shows up as a
        // difference.
        string PerRound(int jobs)
        {
            var json = Path.Combine(Path.GetTempPath(), "reelrally-sim-" + Guid.NewGuid().ToString("N") + ".json");
            try
            {
                var options = new CommandLineOptions { Headless = true, Seed = 8, Json = json, Jobs = jobs, Rivals = rivals, Player = player };
                Assert.Equal(0, Simulation.Run(options, 4, new StringWriter(), new StringWriter()));
                var root = JsonDocument.Parse(File.ReadAllText(json)).RootElement;
                Assert.Equal(RivalSettings.Name(rivals), root.GetProperty("rivals").GetString());
                return root.GetProperty("perRound").GetRawText();
            }
            finally
            {
                File.Delete(json);
            }
        }

        var alone = PerRound(1);
        // Round results must depend on the seed and the round, not on which worker played it or
        // when that worker finished.
        Assert.Equal(alone, PerRound(3));
        // Four different rounds, not one played four times.
        Assert.Equal(4, JsonDocument.Parse(alone).RootElement.EnumerateArray().Select(r => r.GetRawText()).Distinct().Count());
    }
}
