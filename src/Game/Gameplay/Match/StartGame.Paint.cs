using Orvel;

// The player's paint from the garage in the match's colour draw.
public partial class StartGame
{
    /// <summary>
    /// The entry of <see cref="HarvestersMaterials"/> the player's harvester takes from the rivals,
    /// and the material it wears instead of that entry's, or null to wear the entry itself. The
    /// factory paint is <see cref="PlayerColour"/>'s own material, as it always was; a paint in a
    /// colour of the table takes that entry, so the rival that would have worn it draws another;
    /// any other paint takes <see cref="PlayerColour"/>'s entry, leaving the rivals the colours
    /// they had without it.
    /// </summary>
    private int PlayerSlot(out Material? paint)
    {
        paint = null;
        var chosen = PaintCatalog.Chosen(player);
        if (chosen.Id == PaintCatalog.FactoryId) return PlayerColour;
        int slot = PlayerColour;
        for (int i = 0; i < HarvestersMaterials.Count; i++)
        {
            // Matched by the standard colour of the slot, so the colour-blind-safe set gives the same slot.
            if (MatchPalette.StandardOf(HarvestersMaterials[i].Color) != chosen.Colour) continue;
            slot = i;
            break;
        }
        var entry = HarvestersMaterials[slot];
        paint = chosen.Pattern == PaintPattern.Plain && MatchPalette.StandardOf(entry.Color) == chosen.Colour ? null : PaintCatalog.BodyMaterial(chosen, entry);
        return slot;
    }
}
