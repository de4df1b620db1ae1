using System.Numerics;
using static RoundLook;

/// <summary>
/// The settings panel of the start screen: the sound and vibration switches with their "On" and
/// "Off" markers, the rivals' skill (a button that steps through its three words), the
/// accessibility rows (the colour palette, the text size, the reduce-motion switch), the
/// maintenance controls (restart, and a reset of all data behind a question), and the done button.
/// </summary>
public static class SettingsPanel
{
    public static void Build(Transform screen)
    {
        var frame = UiObjects.CreateRect("SettingsFrame", screen, new Vector2(0f, 0f), new Vector2(880f, 1480f));
        Sliced(frame, new Color(0.07f, 0.11f, 0.09f, 0.95f));
        FadeIn(frame.GameObject);
        Label(frame.Transform, "SettingsTitle", "SETTINGS", new Vector2(0f, 640f), new Vector2(800f, 120f), 96f, Cream, bold: true);

        Switch(frame.Transform, "SoundButton", "SOUND", 500f);
        Switch(frame.Transform, "VibroButton", "VIBRATION", 375f);
        Choice(frame.Transform, "RivalsButton", "RIVALS", "RivalsText", "CLASSIC", 250f);
        Choice(frame.Transform, "PaletteButton", "COLOURS", "PaletteText", AccessibilitySettings.PaletteCaption(false), 125f);
        Choice(frame.Transform, "TextSizeButton", "TEXT SIZE", "TextSizeText", AccessibilitySettings.TextSizeCaption(false), 0f);
        // The longest title: a smaller size keeps it on one line.
        Switch(frame.Transform, "MotionButton", "REDUCE MOTION", -125f, 48f);

        var cheats = frame.GameObject.AddComponent<Cheats>();
        BigButton(frame.Transform, "RestartButton", "RESTART", new Vector2(0f, -265f), new Vector2(640f, 120f), Sky, 60f)
            .OnClick.AddListener(cheats.Restart);
        var reset = BigButton(frame.Transform, "ResetButton", "RESET ALL DATA", new Vector2(0f, -395f), new Vector2(640f, 120f), Danger, 56f);
        BigButton(frame.Transform, "DoneButton", "DONE", new Vector2(0f, -580f), new Vector2(640f, 150f), Go, 76f);

        var question = UiObjects.CreateRect("ResetQuestion", frame.Transform, Vector2.Zero, new Vector2(840f, 1440f));
        Sliced(question, new Color(0.16f, 0.06f, 0.05f, 0.97f));
        FadeIn(question.GameObject);
        var ask = Label(question.Transform, "ResetQuestionText", "Delete your money, record and settings?\nThe game closes afterwards.",
            new Vector2(0f, 200f), new Vector2(740f, 300f), 54f, Cream, bold: true);
        ask.LineSpacing = 1.2f;
        var yes = BigButton(question.Transform, "ResetYes", "YES, DELETE", new Vector2(0f, -120f), new Vector2(600f, 140f), Danger, 60f);
        var no = BigButton(question.Transform, "ResetNo", "CANCEL", new Vector2(0f, -300f), new Vector2(600f, 140f), SwitchOff, 60f);
        var dialog = frame.GameObject.AddComponent<ResetDataDialog>();
        dialog.Cheats = cheats;
        dialog.Question = question.GameObject;
        reset.OnClick.AddListener(dialog.Ask);
        yes.OnClick.AddListener(dialog.Confirm);
        no.OnClick.AddListener(dialog.Cancel);
        Hidden(question);
        Hidden(frame);
    }

    /// <summary>A choice row: its name on the left, a button on the right whose label (<paramref name="textName"/>) names the choice.</summary>
    private static void Choice(Transform frame, string name, string title, string textName, string caption, float y)
    {
        Label(frame, name + "Title", title, new Vector2(-170f, y), new Vector2(380f, 110f), 62f, Cream, bold: true, alignment: TextAlignment.MiddleLeft);
        var button = UiObjects.CreateButton(name, frame, new Vector2(205f, y), new Vector2(320f, 120f), Sky, Pill);
        button.GameObject.AddComponent<PressDip>();
        Label(button.Transform, textName, caption, Vector2.Zero, new Vector2(300f, 100f), 54f, Cream, bold: true);
    }

    /// <summary>A switch row: its name on the left, the pill button on the right with both markers in it.</summary>
    private static void Switch(Transform frame, string name, string title, float y, float titleSize = 62f)
    {
        Label(frame, name + "Title", title, new Vector2(-150f, y), new Vector2(420f, 110f), titleSize, Cream, bold: true, alignment: TextAlignment.MiddleLeft);
        var button = UiObjects.CreateButton(name, frame, new Vector2(230f, y), new Vector2(250f, 120f), Color.White, SwitchOn);
        button.GameObject.AddComponent<PressDip>();
        Label(button.Transform, "On", "ON", Vector2.Zero, new Vector2(230f, 100f), 60f, Cream, bold: true);
        Label(button.Transform, "Off", "OFF", Vector2.Zero, new Vector2(230f, 100f), 60f, Cream, bold: true);
    }
}
