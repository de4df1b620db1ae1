namespace ReelRally.Game.Desktop;

/// <summary>How a round ended: won (the clock ran out with the player alive) or lost, the field's total, and every slot.</summary>
public sealed record RoundResult(bool Won, float TotalGrass, IReadOnlyList<SlotResult> Slots, int Frame)
{
    public string Outcome => Won ? "win" : "lose";

    /// <summary>The player's slot (number 0), or null for a board without one.</summary>
    public SlotResult? Player
    {
        get
        {
            foreach (var s in Slots) if (s.Slot == 0) return s;
            return null;
        }
    }

    /// <summary>One line for the log and the terminal.</summary>
    public string Summary()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"Round over: {Outcome} at frame {Frame}; field {TotalGrass:F0};");
        foreach (var s in Slots)
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {s.Slot}:{s.Name} {s.Amount:F0} ({ShareText.Number(s.Share)}%)");
        return sb.ToString();
    }
}
