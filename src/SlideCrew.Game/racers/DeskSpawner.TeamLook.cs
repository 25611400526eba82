using SlideCrew.Engine;
using SlideCrew.Game.Core;

namespace SlideCrew.Game.Racers;

public sealed partial class DeskSpawner
{
    [NonSerialized] private readonly List<Desk> _spawned = new();
    [NonSerialized] private int _botsSpawned;
    [NonSerialized] private bool _colourBlindShown;

    private List<Color> BotColors(bool colourBlind) => colourBlind && colourBlindAiColors.Count > 0 ? colourBlindAiColors : aiColors;

    private void Spawned(Desk desk)
    {
        _spawned.Add(desk);
        _colourBlindShown = PlayerData.colourBlind;
        ShowTeamLook(desk, _colourBlindShown);
    }

    // A switch of the colour-blind option (in the settings, mid-race) shows at once on every desk of the race.
    protected override void Update()
    {
        var colourBlind = PlayerData.colourBlind;
        if (colourBlind == _colourBlindShown) return;
        _colourBlindShown = colourBlind;
        for (var i = 0; i < _spawned.Count; i++)
        {
            if (_spawned[i]) ShowTeamLook(_spawned[i], colourBlind);
        }
    }

    /// <summary>
    /// The desk's team colour on its board, crew and name tag, from the palette of the option's state; with
    /// the option on, the board's pattern too (the player's own, a bot's by its turn), else the plain board.
    /// </summary>
    private void ShowTeamLook(Desk desk, bool colourBlind)
    {
        var look = desk.GetComponent<DeskLook>();
        var isPlayer = desk == _playerDesk;
        DeskPattern? pattern = null;
        if (isPlayer)
        {
            desk.teamColor = colourBlind ? colourBlindPlayerColor : playerColor;
            pattern = playerPattern;
        }
        else if (look)
        {
            var colors = BotColors(colourBlind);
            if (look!.colourDraw >= 0 && colors.Count > 0) desk.teamColor = colors[look.colourDraw % colors.Count];
            if (aiPatterns.Count > 0) pattern = aiPatterns[look.patternTurn % aiPatterns.Count];
        }
        DeskLook.ApplyTeamColor(desk);
        DeskLook.ApplyPattern(desk, colourBlind ? pattern : null);
        if (isPlayer) Meta.ShopSkinLook.ApplyChosen(desk);
        var crew = desk.m_passengers;
        for (var i = 0; i < crew.Count; i++)
        {
            if (crew[i]) crew[i].SetColor(desk.teamColor);
        }
        desk.RefreshTeamMark();
    }
}
