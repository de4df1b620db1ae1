/// <summary>
/// The "reset all data" control of the settings panel: it asks first, and only a confirmation
/// wipes the store (through <see cref="Cheats.ResetGame"/>).
/// </summary>
public sealed class ResetDataDialog : Component
{
    public Cheats? Cheats;
    public GameObject? Question;

    public bool Asking => Question is not null && UiFind.IsShown(Question);

    public void Ask()
    {
        if (Question is null) return;
        UiFind.Show(Question, true);
        Question.GetComponent<SimpleAnimation>()?.Play();
    }

    public void Cancel()
    {
        if (Question is null) return;
        Question.GetComponent<SimpleAnimation>()?.Finish();
        UiFind.Show(Question, false);
    }

    public void Confirm()
    {
        if (!Asking) return;
        Cancel();
        Cheats?.ResetGame();
    }
}
