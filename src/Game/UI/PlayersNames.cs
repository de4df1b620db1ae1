/// <summary>
/// The opponent names, drawn without replacement within one scene load so no two harvesters of a
/// round share a name. The list is rebuilt with the scene.
/// </summary>
public sealed class PlayersNames : Component
{
    public static readonly string[] AllNames =
    [
        "Bramble", "Clover", "Thistle", "Haystack", "Pitchfork", "Barley", "Sorrel", "Furrow",
        "Tractor", "Wheatley", "Oats", "Rye Guy", "Scythe", "Baler", "Mulch", "Sprout",
        "Dandelion", "Nettle", "Sheaf", "Chaff", "Gravel", "Dusty", "Muddy", "Rusty",
        "Grit", "Tumble", "Rooster", "Goose", "Moo", "Billy", "Nanny", "Porky",
        "Cobble", "Pebble", "Turnip", "Radish", "Parsnip", "Marrow", "Pumpkin", "Beetroot",
        "Millet", "Alfalfa", "Fescue", "Ryegrass", "Timothy", "Meadow", "Hedgerow", "Paddock",
        "Tiller", "Plough", "Harrow", "Combine", "Gleaner", "Reaper", "Thresher", "Silo",
        "Windmill", "Scarecrow", "Acorn", "Hazel", "Willow", "Bracken", "Heather", "Juniper",
    ];

    public List<string> NamesList = new(AllNames);

    /// <summary>
    /// A random name; with <paramref name="Remove"/> it is taken out of the list. A round long enough
    /// to use them all starts the list afresh rather than fail.
    /// </summary>
    public string Names(bool Remove)
    {
        if (NamesList.Count == 0) NamesList.AddRange(AllNames);
        int i = World.Random.Range(0, NamesList.Count);
        var result = NamesList[i];
        if (Remove) NamesList.RemoveAt(i);
        return result;
    }
}
