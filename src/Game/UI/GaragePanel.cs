using System.Globalization;
using Orvel;

/// <summary>
/// The garage panel of the start screen. A tap on a paint the player owns puts it on the player's
/// harvester; on one they do not, buys it when the money is there (and puts it on), or says how
/// much is missing. Each purchase and choice is saved at once, as the settings switches are. The
/// harvester on show wears the chosen paint too.
/// </summary>
public sealed class GaragePanel : Component
{
    private static readonly Color ChosenCard = new(0.2f, 0.72f, 0.35f, 0.45f);

    public Text? Status;
    public Image[] Cards = [];
    public Image[] Coins = [];
    public Text[] Prices = [];
    public Text[] States = [];

    // The start screen's parts the panel stands in front of.
    private readonly StartScreenCover _cover = new();

    private static PlayerData Player => Bootstrap.playerData;

    protected override void Start() => PaintShowHarvester();

    public void Show()
    {
        Status!.Content = "Tap a paint to buy it or put it on";
        Refresh();
        _cover.Open(GameObject);
    }

    public void Hide()
    {
        _cover.Close(GameObject);
    }

    public void Pick(int index)
    {
        var paint = PaintCatalog.All[index];
        var player = Player;
        if (!PaintCatalog.Owns(player, paint))
        {
            if (player.PlayerMoney < paint.Price)
            {
                float missing = MathF.Ceiling(paint.Price - player.PlayerMoney);
                Status!.Content = $"{paint.Title} needs {missing.ToString("F0", CultureInfo.InvariantCulture)} more coins";
                return;
            }
            player.PlayerMoney -= paint.Price;
            (player.Paints ??= new()).Add(paint.Id);
            ShowMoney();
            Status!.Content = $"{paint.Title} bought and put on";
        }
        else Status!.Content = $"{paint.Title} is on your harvester";
        player.Paint = paint.Id == PaintCatalog.FactoryId ? null : paint.Id;
        Bootstrap.SaveGame();
        Refresh();
        PaintShowHarvester();
    }

    private void Refresh()
    {
        var player = Player;
        var chosen = PaintCatalog.Chosen(player);
        for (int i = 0; i < PaintCatalog.All.Length; i++)
        {
            var paint = PaintCatalog.All[i];
            bool owned = PaintCatalog.Owns(player, paint);
            Cards[i].Color = ReferenceEquals(paint, chosen) ? ChosenCard : RoundLook.CardLine;
            UiFind.Show(Coins[i].GameObject, !owned);
            UiFind.Show(Prices[i].GameObject, !owned);
            UiFind.Show(States[i].GameObject, owned);
            States[i].Content = ReferenceEquals(paint, chosen) ? "IN USE" : "OWNED";
            States[i].Color = ReferenceEquals(paint, chosen) ? RoundLook.Cream : RoundLook.Muted;
        }
    }

    /// <summary>The money counter jumps to what is left: a count-up still running would end on the amount before the purchase.</summary>
    private void ShowMoney()
    {
        if (World.FindObjectOfType<TapToStart>(true) is not { } start) return;
        World.Tweens.Kill(start);
        start.showMoney = Player.PlayerMoney;
        start.ShowMoney();
    }

    private void PaintShowHarvester()
    {
        var chosen = PaintCatalog.Chosen(Player);
        if (World.FindWithTag("Harvester") is not { } harvester) return;
        foreach (var part in new[] { "Tracktor_Color", "Saw" })
        {
            var renderer = My.FindChildByName(harvester.Transform, part)?.GameObject.GetComponent<MeshRenderer>();
            if (renderer?.SharedMaterial is not { } body) continue;
            _factory ??= body;
            renderer.SharedMaterial = chosen.Id == PaintCatalog.FactoryId ? _factory : PaintCatalog.BodyMaterial(chosen, _factory);
        }
    }

    // The show harvester's own body material, which the factory paint puts back.
    private Material? _factory;
}
