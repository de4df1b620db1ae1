// The standings as the results panels show them: who is where, by name and number.
public sealed partial class LeaderBoard
{
    /// <summary>The name of the entry numbered <paramref name="number"/> ("YOU" for the player), or null when there is none.</summary>
    public string? NameOf(int number) => FindEntry(number)?.name;

    /// <summary>
    /// The entries from the most harvested down, as they stand now, not as the frame-by-frame sort
    /// has got so far; equal amounts keep their board order.
    /// </summary>
    public List<Leader> Standings()
    {
        var order = new List<Leader>(Leaders);
        for (int i = 1; i < order.Count; i++)
        {
            var e = order[i];
            int j = i - 1;
            for (; j >= 0 && order[j].Amount < e.Amount; j--) order[j + 1] = order[j];
            order[j + 1] = e;
        }
        return order;
    }

    /// <summary>The place (1 for first) of the entry numbered <paramref name="number"/> by the amounts now; 0 when there is none.</summary>
    public int PlaceOf(int number)
    {
        var own = FindEntry(number);
        if (own is null) return 0;
        int place = 1;
        for (int i = 0; i < Leaders.Count; i++)
            if (Leaders[i] != own && Leaders[i].Amount > own.Amount) place++;
        return place;
    }

    /// <summary>"1st", "2nd", "3rd", "4th", "5th".</summary>
    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place.ToString(System.Globalization.CultureInfo.InvariantCulture) + "th",
    };

    private Leader? FindEntry(int number)
    {
        for (int i = 0; i < Leaders.Count; i++)
            if (Leaders[i].Number == number) return Leaders[i];
        return null;
    }
}
