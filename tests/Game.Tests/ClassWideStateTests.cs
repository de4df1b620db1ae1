/*
 * Dirties the static state of the bootstrap, the pools and the cheats, then checks that
 * ClassWideState.Reset brings back the starting values.
 */
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests;

public class ClassWideStateTests
{
    [Fact]
    public void The_reset_forgets_the_framework_the_pools_and_a_wipe_of_the_saved_data_as_a_fresh_process_has_them()
    {
        using var f = new RoundFixture();
        f.T.Frames(2);
        var record = Bootstrap.playerData;
        // The capacity of 7 differs from the 16 expected after the reset, so a value left behind
        // would show.
        PoolingSystem.Init([new PoolingData(new ObjectTemplate("Bale", w => w.CreateObject("Bale(copy)")), 3, false, 0f)], 7);
        f.World.CreateObject("Cheats").AddComponent<Cheats>().ResetGame();
        // Proves that there is something to forget.
        Assert.NotEmpty(Bootstrap.Systems);
        Assert.True(Cheats.DataWiped);

        ClassWideState.Reset();

        Assert.Empty(Bootstrap.Systems);
        Assert.Empty(Bootstrap.StatesOrder);
        Assert.Null(Bootstrap.Fsm);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetLastGamestate());
        Assert.NotSame(record, Bootstrap.playerData);
        Assert.False(PoolingSystem.HasPool("Bale"));
        Assert.Equal(16, PoolingSystem.BaseCapacity);
        Assert.False(Cheats.DataWiped);
    }
}
