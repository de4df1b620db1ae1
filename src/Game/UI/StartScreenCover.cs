/// <summary>
/// The start screen's buttons and record line that a panel opened over them (the stats, the
/// garage) hides while it shows, and puts back as they were when it closes: one that was already
/// hidden, by the settings panel say, stays hidden.
/// </summary>
public sealed class StartScreenCover
{
    private static readonly string[] Parts = ["TapToStartButton", "SettingsButton", "PlayerRecord", "StatsButton", "GarageButton"];

    private readonly bool[] _hidden = new bool[Parts.Length];

    public void Cover(World world)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            var part = world.Find(Parts[i]);
            _hidden[i] = part is not null && UiFind.IsShown(part);
            if (_hidden[i]) UiFind.Show(part!, false);
        }
    }

    public void Uncover(World world)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            if (_hidden[i] && world.Find(Parts[i]) is { } part) UiFind.Show(part, true);
            _hidden[i] = false;
        }
    }
}
