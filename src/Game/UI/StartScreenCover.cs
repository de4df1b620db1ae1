/// <summary>
/// The start screen's buttons and record line that a panel opened over them (the stats, the
/// garage) hides while it shows, and puts back as they were when it closes: one that was already
/// hidden, by the settings panel say, stays hidden.
/// </summary>
public sealed class StartScreenCover
{
    private static readonly string[] Parts = ["TapToStartButton", "SettingsButton", "PlayerRecord", "StatsButton", "GarageButton"];

    private readonly bool[] _hidden = new bool[Parts.Length];

    /// <summary>Hides what <paramref name="panel"/> stands in front of and brings the panel in.</summary>
    public void Open(GameObject panel)
    {
        Cover(panel.World);
        UiFind.Show(panel, true);
        panel.GetComponent<SimpleAnimation>()?.Play();
    }

    /// <summary>Takes <paramref name="panel"/> away and puts back what it stood in front of.</summary>
    public void Close(GameObject panel)
    {
        // A fade still running would put the panel back at full size.
        panel.GetComponent<SimpleAnimation>()?.Finish();
        UiFind.Show(panel, false);
        Uncover(panel.World);
    }

    private void Cover(World world)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            var part = world.Find(Parts[i]);
            _hidden[i] = part is not null && UiFind.IsShown(part);
            if (_hidden[i]) UiFind.Show(part!, false);
        }
    }

    private void Uncover(World world)
    {
        for (int i = 0; i < Parts.Length; i++)
        {
            if (_hidden[i] && world.Find(Parts[i]) is { } part) UiFind.Show(part, true);
            _hidden[i] = false;
        }
    }
}
