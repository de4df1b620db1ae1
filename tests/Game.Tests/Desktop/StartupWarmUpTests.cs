using Orvel;
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

/// <summary>
/// The warm-up plays the game's start-up in a world of its own while the window opens; nothing of
/// it may reach the real run: no class-wide state, no files, no change to how a round plays.
/// </summary>
public class StartupWarmUpTests
{
    public static TheoryData<CommandLineOptions, bool> Runs => new()
    {
        { new CommandLineOptions(), true },
        { new CommandLineOptions { Screenshot = "shot.png", Frames = 3 }, true },
        { new CommandLineOptions { Headless = true }, false },
        { new CommandLineOptions { Demo = true }, false },
        { new CommandLineOptions { Showcase = true }, false },
        { new CommandLineOptions { Replay = "run.replay" }, false },
        { new CommandLineOptions { Record = "run.replay" }, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void OnlyAWindowedRunOfTheGameWarmsUp(CommandLineOptions options, bool warms)
    {
        var warmUp = StartupWarmUp.Begin(options);
        warmUp?.Finish();
        Assert.Equal(warms, warmUp is not null);
    }

    [Fact]
    public void AWarmUpLeavesTheFrameworkAsAFreshProcessHasItAndNoFolderBehind()
    {
        var warmUp = StartupWarmUp.Begin(new CommandLineOptions())!;
        warmUp.Finish();
        Assert.Null(Bootstrap.Fsm);
        Assert.Empty(Bootstrap.Systems);
        Assert.Empty(Bootstrap.StatesOrder);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetLastGamestate());
        Assert.False(Directory.Exists(warmUp.Folder));
    }

    [Fact]
    public void ARoundPlaysTheSameWithAWarmUpBeforeIt()
    {
        string Play()
        {
            var output = new StringWriter();
            Assert.Equal(0, Simulation.Run(new CommandLineOptions { Headless = true, Seed = 33 }, 2, output, new StringWriter()));
            // The rate of rounds per second is the machine's, not the game's.
            return string.Join('\n', output.ToString().Split('\n').Where(l => !l.Contains("per second", StringComparison.Ordinal)));
        }

        string before = Play();
        StartupWarmUp.Begin(new CommandLineOptions())!.Finish();
        Assert.Equal(before, Play());
    }
}
