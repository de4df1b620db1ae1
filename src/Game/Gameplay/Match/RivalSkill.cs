/// <summary>
/// How well the computer harvesters drive: <see cref="Classic"/> roams between random waypoints;
/// <see cref="Tough"/> also looks ahead, steers clear of trains, reels, obstacles and walls, and
/// heads for uncut grass; <see cref="Fierce"/> does all that and cuts across the player's path.
/// </summary>
public enum RivalSkill
{
    Classic,
    Tough,
    Fierce,
}
