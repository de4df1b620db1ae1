using System.Numerics;
using Orvel;

/// <summary>The player's level and the progress toward the next one, during play.</summary>
public sealed class LevelBar : GameSystem, IIniting, IUpdating
{
    private static readonly string[] Labels = ["LEVEL 1", "LEVEL 2", "LEVEL 3", "LEVEL 4", "LEVEL 5", "LEVEL 6"];

    public Harvesting? Harv;
    public Image? Progress;
    public Text? ProgressText;
    public float Value;
    public Transform? ProgressBar;

    public void OnInit()
    {
        Harv = game.Player?.GetComponent<Harvesting>();
        ProgressBar = Progress?.Transform.Parent;
    }

    public void OnUpdate()
    {
        if (game.GameOver)
        {
            if (ProgressBar is not null) ProgressBar.LocalScale = Vector3.Zero;
            return;
        }
        if (Harv is null || Progress is null) return;
        float level = Harv.Level;
        Value = Harv.CountForLevel > 0 ? Harv.GrassCounterTotal / Harv.CountForLevel - MathF.Min(4f, level) : 0f;
        Progress.FillAmount = Value;
        if (ProgressText is not null) ProgressText.Content = Label(level);
    }

    /// <summary>"LEVEL " and the level plus one as a whole number; the texts of the six levels are made once.</summary>
    public static string Label(float level)
    {
        int shown = (int)level + 1;
        return shown >= 1 && shown <= Labels.Length ? Labels[shown - 1] : "LEVEL " + shown;
    }
}
