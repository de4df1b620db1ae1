/*
 * Changes a running match and checks that the captured frame shows it. StartPlaying takes the game
 * past its start screen into play; the tests then find harvesters by PlayerNumber, 0 for the
 * player and 2 for a computer one. OnScreen projects world positions with the main camera as it
 * stands, so it is called right after the capture, before more frames can move the view.
 */
using System.Numerics;
using Orvel;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Gameplay;

/// <summary>
/// The harvest as the window draws it in the real game scene: the player's train shows its bales
/// in the colours they were cut in, and a crash near the player bursts into fire.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class HarvestLookTests(VirtualDisplay display)
{
    private static WindowSession StartPlaying(VirtualDisplay display)
    {
        var s = GameSceneWindow.Open(display, 540, 960);
        GameSceneWindow.Play(s, new Vector2(400f, 400f));
        return s;
    }

    private static Vector2 OnScreen(WindowSession s, Vector3 world)
    {
        var p = s.World.Find("Main Camera")!.GetComponent<Camera>()!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Sum of the channel differences, from 0 to 3 for channels within 0 to 1, with alpha left out.
    /// It is only used to ask which colour is nearer, so shading may darken a bale without failing
    /// the test.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    [Fact]
    public void The_players_train_carries_its_bales_in_the_colours_they_were_cut_in()
    {
        using var s = StartPlaying(display);
        var match = s.World.FindObjectOfType<StartGame>(true)!;
        var player = s.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == 0);
        var colours = new[] { new Color(0.9f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.95f), new Color(0.95f, 0.9f, 0.2f) };
        // The test's materials are appended after the match's own, so first + i is the index that
        // gives a wagon colours[i].
        int first = match.BaleMats.Count;
        foreach (var c in colours)
        {
            var m = new Material(match.BaleMats[0]) { Color = c };
            m.SetColor("_Specular", c);
            match.BaleMats.Add(m);
        }
        for (int i = 0; i < colours.Length; i++)
        {
            player.AddWagon(first + i);
            s.RunFrames(40);
        }
        s.RunFrames(60);
        GameSceneWindow.Shot(s, "train");
        var px = s.Capture(1);
        // Front to back: the newest colour first.
        for (int car = 1; car <= 3; car++)
        {
            var bale = player.LocoWagons[car].Find("Bale")!;
            var at = OnScreen(s, bale.Position);
            var seen = px.Average((int)at.X, (int)at.Y, 1);
            // The wagon added last is car 1: cars 1, 2 and 3 expect colours[2], colours[1] and
            // colours[0].
            var expected = colours[3 - car];
            foreach (var other in colours)
                if (other != expected)
                    Assert.True(Distance(seen, expected) < Distance(seen, other), $"car {car}: saw {seen}, expected near {expected}");
        }
    }

    [Fact]
    public void A_computer_harvester_crashing_near_the_player_bursts_into_fire_and_leaves_its_bales()
    {
        using var s = StartPlaying(display);
        var match = s.World.FindObjectOfType<StartGame>(true)!;
        var player = s.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == 0);
        var computer = s.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == 2);
        computer.AddWagon(0);
        // Fetched before the crash, because the last check needs this same bale after it has left
        // its wagon.
        var bale = computer.LocoWagons[1].GetChild(0);
        // Six units to the player's side, so that the fire falls within the view that follows the
        // player.
        var at = player.Transform.Position + player.Transform.Right * 6f;
        computer.Transform.Position = at;
        computer.LocoWagons[1].Position = at;
        s.RunFrames(1);
        // Calling Respawn directly sets off the crash without steering two harvesters into each
        // other.
        match.Respawn(2, computer.GameObject);
        s.RunFrames(6);
        GameSceneWindow.Shot(s, "explosion");
        var px = s.Capture(1);
        var centre = OnScreen(s, at + Vector3.UnitY);
        int fiery = 0;
        // Looks at 21 by 21 points, 3 pixels apart, around the crash; clamping keeps points beyond
        // the frame on its border.
        for (int dy = -30; dy <= 30; dy += 3)
        for (int dx = -30; dx <= 30; dx += 3)
        {
            var c = px.GetPixel(Math.Clamp((int)centre.X + dx, 0, px.Width - 1), Math.Clamp((int)centre.Y + dy, 0, px.Height - 1));
            // Counts orange to yellow: (1, 0.6, 0.1) passes, while white fails on blue and pure
            // red on green.
            if (c.R > 0.8f && c.G > 0.3f && c.B < 0.45f && c.R > c.B + 0.35f) fiery++;
        }
        Assert.True(fiery > 15, $"fire around the crash: {fiery} samples");
        // The bale must outlive its harvester and hang on no parent.
        Assert.True(bale.GameObject.Exists() && bale.Parent is null);
    }
}
