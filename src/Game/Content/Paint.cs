/// <summary>
/// A paint of the garage: its stored name, its title on the card, the body colour, the pattern laid
/// over it and its price in coins (0: the factory paint every player has).
/// </summary>
public sealed record Paint(string Id, string Title, Color Colour, PaintPattern Pattern, int Price);

/// <summary>What a paint lays over its colour: darker bands or squares on every face of the body.</summary>
public enum PaintPattern
{
    Plain,
    Stripes,
    Checks,
}
