/*
 * Pins down which pairs of physics layers may meet, in two places that must agree: the answer of
 * GameLayers.Meet and the ignore flags that Configure sets in a world's physics. Each row is one
 * pair with its expected answer. The test asks for it in both orders, so a rule entered for one
 * direction only makes it fail.
 */
namespace ReelRally.Game.Tests.Gameplay;

public class GameLayersTests
{
    [Theory]
    // who must hear whom in the game
    [InlineData(GameLayers.Reel, GameLayers.Grass, true)]       // cutting
    [InlineData(GameLayers.Pusher, GameLayers.Grass, true)]
    [InlineData(GameLayers.Zone, GameLayers.Grass, true)]       // colouring
    [InlineData(GameLayers.Reel, GameLayers.Bale, true)]        // picking up
    [InlineData(GameLayers.Reel, GameLayers.Prop, true)]        // breaking
    [InlineData(GameLayers.Reel, GameLayers.Wall, true)]        // wall mode
    [InlineData(GameLayers.Harvester, GameLayers.Reel, true)]   // deadly contacts
    [InlineData(GameLayers.Harvester, GameLayers.Wagon, true)]
    [InlineData(GameLayers.Harvester, GameLayers.Deadly, true)]
    [InlineData(GameLayers.Sensor, GameLayers.Wall, true)]      // swerving
    [InlineData(GameLayers.Sensor, GameLayers.Bumper, true)]
    [InlineData(GameLayers.Sensor, GameLayers.Wagon, true)]
    [InlineData(GameLayers.Bumper, GameLayers.Wall, true)]      // kept in the field
    [InlineData(GameLayers.Bumper, GameLayers.Bumper, true)]
    [InlineData(GameLayers.Sensor, GameLayers.Grass, false)]    // thousands of pieces nobody needs to hear
    [InlineData(GameLayers.Harvester, GameLayers.Grass, false)]
    [InlineData(GameLayers.Bumper, GameLayers.Grass, false)]
    [InlineData(GameLayers.Wagon, GameLayers.Grass, false)]
    [InlineData(GameLayers.Grass, GameLayers.Grass, false)]
    [InlineData(GameLayers.Zone, GameLayers.Reel, false)]
    [InlineData(GameLayers.Sensor, GameLayers.Reel, false)]
    [InlineData(GameLayers.Effect, GameLayers.Bumper, false)]
    public void TheCollisionMatrixLetsOnlyTheGamesPairsMeet(int a, int b, bool meet)
    {
        Assert.Equal(meet, GameLayers.Meet(a, b));
        Assert.Equal(meet, GameLayers.Meet(b, a));
        using var t = new TestWorld();
        // The flags belong to the physics of one world, so they must be set on this new world
        // before they are read.
        GameLayers.Configure(t.World.Physics);
        // The physics flag has the opposite sense, as true means that the pair is ignored. Reel
        // and Grass meet, so Meet gives true and the flag must be false.
        Assert.Equal(!meet, t.World.Physics.GetIgnoreLayerCollision(a, b));
        Assert.Equal(!meet, t.World.Physics.GetIgnoreLayerCollision(b, a));
    }
}
