namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The window shapes every screen is checked at: the two the layout is drawn for, two phone shapes
/// narrower than 9:16 (where the canvas keeps 1080 units across and grows taller) and a landscape one.
/// </summary>
public static class WindowShapes
{
    public static TheoryData<int, int> All => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 432, 960 }, // 9:20
        { 360, 960 }, // 3:8
        { 1280, 720 },
    };
}
