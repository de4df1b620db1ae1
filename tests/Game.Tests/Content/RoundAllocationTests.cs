using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Content;

public class RoundAllocationTests
{
    /// <summary>A finger held down and dragged round a slow circle: the harvester keeps turning across the field and through the grass.</summary>
    private sealed class CirclingFinger(Vector2 centre, float radius, float radiansPerFrame) : IInputDevice
    {
        private int _frame;

        public void Poll(InputState input)
        {
            int frame = _frame++;
            if (frame == 0) { input.SetPointer(false, centre); return; }
            float a = (frame - 1) * radiansPerFrame;
            input.SetPointer(true, frame == 1 ? centre : centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
    }

    [Fact]
    public void A_round_of_the_real_game_allocates_only_when_something_is_made()
    {
        using var t = MatchWorld.Load(seed: 1);
        t.UntilReady();
        var size = new Vector2(t.World.ScreenWidth, t.World.ScreenHeight);
        t.World.Input.Script = new CirclingFinger(size * new Vector2(0.6f, 0.35f), size.X * 0.1f, 0.012f);
        t.Frames(2);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        var data = t.Data();
        var harvesters = data.Harvesters.Select(h => h.GetComponent<Harvesting>()!).ToList();
        // Past the first seconds, in which every list on the way reaches its working size.
        t.Frames(300);
        float cut = harvesters.Sum(h => h.GrassCounterTotal);
        int wagons = t.World.FindObjectsOfType<Locomotion>().Sum(l => l.LocoWagons.Count);

        // Windows of fifteen seconds each of all five driving, cutting, growing trains and levels, the board
        // re-ranking and the clock ticking: new wagons, level checks, deaths, respawns and the
        // starts of what they make may allocate; nothing else may.
        var probe = FrameAllocationProbe.Run(t.World, 900, () => t.Frames(1));

        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.True(harvesters.Sum(h => h.GrassCounterTotal) > cut + 100f, "the harvesters hardly cut any grass");
        Assert.True(t.World.FindObjectsOfType<Locomotion>().Sum(l => l.LocoWagons.Count) > wagons, "no wagon joined a train");
        Assert.True(probe.SteadyOutside == 0, probe.ToString());
        Assert.Empty(t.Errors);
    }
}
