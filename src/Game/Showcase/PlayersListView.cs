/*
 * Shows the local players as 3D text. Awake builds the title and eight line labels once; each
 * refresh then only rewrites them from the Players component on the same object. No copy of the
 * roster is kept here.
 */
using System.Numerics;

namespace ReelRally.Game.Showcase;

/// <summary>Lists the roster of the <see cref="Players"/> on its object, one line per player in the player's colour, whenever "UpdatePlayersList" arrives.</summary>
public sealed class PlayersListView : Component
{
    public const string EmptyText = "Join: W A S D, arrows or a pad";
    private const float LineHeight = 0.42f;
    private readonly List<TextLabel3D> _lines = new();
    private TextLabel3D? _title;

    public IReadOnlyList<TextLabel3D> Lines => _lines;

    protected override void Awake()
    {
        _title = MakeLabel("Players title", Vector3.Zero, 0.4f);
        // Lines step down in z, from -0.42 for the first to -3.36 for the eighth; players past the
        // eighth get no line.
        for (int i = 0; i < 8; i++) _lines.Add(MakeLabel("Player line " + (i + 1), new Vector3(0f, 0f, -LineHeight * (i + 1)), 0.34f));
        UpdatePlayersList();
    }

    private void UpdatePlayersList()
    {
        var roster = GetComponent<Players>();
        // Without a Players component the count is 0, and the join hint shows.
        int count = roster?.PlayersList.Count ?? 0;
        _title!.Text = count == 0 ? EmptyText : "Players";
        for (int i = 0; i < _lines.Count; i++)
        {
            if (i < count)
            {
                var p = roster!.PlayersList[i];
                // Numbers are shown from 1: PlayerNumber 0 reads "1. ".
                _lines[i].Text = (p.PlayerNumber + 1) + ". " + p.PlayerControllerName;
                _lines[i].Color = p.PlayerColor;
            }
            else _lines[i].Text = "";
        }
    }

    private TextLabel3D MakeLabel(string name, Vector3 offset, float size)
    {
        var go = World.CreateObject(name, Transform);
        go.Transform.LocalPosition = offset;
        var label = go.AddComponent<TextLabel3D>();
        label.Size = size;
        label.Color = Color.White;
        return label;
    }
}
