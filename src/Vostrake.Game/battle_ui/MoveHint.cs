using System.Globalization;
using System.Numerics;
using System.Text;
using Vostrake.Engine.Mathematics;
using Vostrake.Engine.Platform;
using Vostrake.Engine.Scene;
using Vostrake.Engine.Timing;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>
/// The move hint of battles against the computer: on request (its button or the key H) the Expert
/// level decides the local player's turn on what the player sees, on a worker thread so that
/// frames keep coming, and the cards it would play (or the one it would drop) are framed with a
/// line saying which. The frames go as soon as the position changes. A battle in which a hint was
/// asked for says so in its result popup.
/// </summary>
public sealed class MoveHint : Behaviour
{
    public static readonly Color PLAY_COLOR = Color.FromHex("#7CFC6B");
    public static readonly Color DROP_COLOR = Color.FromHex("#ff7a5c");
    public static readonly float PULSE_SPEED = 5f;
    public static readonly float PULSE_SIZE = 3f;

    public Button? _button;
    public Text? _caption;
    public Text? _resultMark;
    public SceneObject? _frameLayer;

    private readonly List<SceneObject> _frames = new();
    private readonly List<Card> _framed = new();
    private Task<ExpertDecision>? _pending;
    private string _stamp = "";
    private string _captionKey = "";
    private Board? _board;
    private int _lastRound;

    /// <summary>Whether a hint has been asked for in the battle under way.</summary>
    public bool Used { get; private set; }

    /// <summary>True while the worker is still deciding.</summary>
    public bool Pending => _pending is not null;

    /// <summary>The hand cards framed now.</summary>
    public IReadOnlyList<Card> Framed => _framed;

    /// <summary>What the framed cards are for: played in order, or the one to drop and draw.</summary>
    public VGame.TurnType Kind { get; private set; }

    /// <summary>The key of the line under the button (empty while nothing is shown).</summary>
    public string CaptionKey => _captionKey;

    /// <summary>A hint can be asked for in a battle against the computer while the local player may act.</summary>
    public static bool Available(Board board) =>
        board.Mode == GameMode.Bot && board.HasStacks && !board.GameOver && board.Side == Board.PlayerType.Hero
        && (board.AllowedInput & Board.INPUT_ENABLE_DRAGCARD) != 0 && !board.SelectedCards.IsMultiselectMode();

    /// <summary>Starts the Expert's decision for the local player; false when no hint can be given now.</summary>
    public bool Request()
    {
        if (Game.BattleRoot?.Board is not { } board || !Available(board) || _pending is not null)
        {
            return false;
        }

        Follow(board);
        board.VGameInitState();
        var search = VGame.instance;
        var view = ExpertView.From(search.state, 0, search.Models(), board.GetAblilityToDrawCards() == Board.PlayerType.Hero);
        var model = ExpertModel.Shipped;
        _stamp = Stamp(board);

        // Its own seed from the position, so the battle's random source is left alone and the
        // same position always gets the same hint.
        var seed = Seed(_stamp);
        _pending = Task.Run(() => new ExpertSearch().Decide(view, new SeededRandom(seed), model, true));
        Used = true;
        Clear();
        return true;
    }

    protected override void Update()
    {
        var board = Game.BattleRoot?.Board;
        if (board is null || !board.HasStacks)
        {
            Clear();
            return;
        }

        Follow(board);
        if (_pending is { IsCompleted: true } task)
        {
            _pending = null;
            if (task.IsCompletedSuccessfully && Stamp(board) == _stamp)
            {
                Show(task.Result, board);
            }
        }

        if ((_framed.Count > 0 || _captionKey.Length > 0) && Stamp(board) != _stamp)
        {
            Clear();
        }

        PlaceFrames();
        if (_button is not null)
        {
            _button.sceneObject.SetActive(board.Mode == GameMode.Bot);
            _button.interactable = _pending is null && Available(board);
        }

        if (_resultMark is not null)
        {
            var mark = Used ? Localization.Localize(LocalizationKeys.Result.HINT_USED) : "";
            if (_resultMark.text != mark)
            {
                _resultMark.text = mark;
            }
        }

        if (_caption is not null)
        {
            var text = _captionKey.Length > 0 ? Localization.Localize(_captionKey) : "";
            if (_caption.text != text)
            {
                _caption.text = text;
            }
        }
    }

    protected override void OnDisable() => Clear();

    // A new battle (a new board, or the round count starting again) forgets the last one's hint.
    private void Follow(Board board)
    {
        if (!ReferenceEquals(board, _board) || board.RoundNo < _lastRound)
        {
            _board = board;
            Used = false;
            Clear();
        }

        _lastRound = board.RoundNo;
    }

    private void Show(ExpertDecision decision, Board board)
    {
        var vcards = new VCards(decision.Cards.Count);
        foreach (var card in decision.Cards)
        {
            vcards.Add(card);
        }

        _framed.Clear();
        _framed.AddRange(Board.VCardsToCards(vcards, board.GetCards(Board.LocationType.PlayerHand).ToList()));
        Kind = decision.Type;
        _captionKey = Kind == VGame.TurnType.DrawCards ? LocalizationKeys.Battle.HINT_DROP
            : _framed.Count > 0 ? LocalizationKeys.Battle.HINT_PLAY
            : LocalizationKeys.Battle.HINT_PASS;
        var color = Kind == VGame.TurnType.DrawCards ? DROP_COLOR : PLAY_COLOR;
        while (_frames.Count < _framed.Count && _frameLayer is not null)
        {
            _frames.Add(NumberedFrame(_frameLayer, _frames.Count));
        }

        foreach (var frame in _frames)
        {
            foreach (var bar in frame.GetComponentsInChildren<Image>(includeInactive: true))
            {
                bar.color = color;
            }

            // The numbers give the order of play; a single card needs none.
            frame.FindChild("Order")?.SetActive(Kind == VGame.TurnType.TurnCards && _framed.Count > 1);
        }
    }

    // A frame with its place in the order of play on a badge at its top left corner, in the frame's colour.
    private static SceneObject NumberedFrame(SceneObject layer, int index)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var frame = TutorialLayout.Frame(layer, "HintFrame" + number);
        var badge = TutorialLayout.Anchored(frame, "Order", Vector2.Zero, new Vector2(26f, 26f), new Vector2(-13f, -13f));
        TutorialLayout.Rectangle(badge, TutorialLayout.PANEL_COLOR, false);
        var label = TutorialLayout.Label(TutorialLayout.Fill(badge, "Number"), 17f, TutorialLayout.PANEL_COLOR, Vostrake.Engine.Text.TextAnchor.MiddleCenter);
        label.text = number;
        return frame;
    }

    private void PlaceFrames()
    {
        var pulse = PULSE_SIZE * (0.5f + 0.5f * MathF.Sin(Time.time * PULSE_SPEED));
        for (var i = 0; i < _frames.Count; i++)
        {
            var target = i < _framed.Count && _framed[i].View is Behaviour view ? view.transform : null;
            TutorialLayout.PlaceAround(_frames[i], target, pulse);
        }
    }

    private void Clear()
    {
        _framed.Clear();
        _captionKey = "";
        foreach (var frame in _frames)
        {
            frame.SetActive(false);
        }
    }

    // What the hint depends on: whose turn in which round, the draw right, the values of both sides
    // and the local player's hand. The same stamp means the hint still stands.
    private static string Stamp(Board board)
    {
        var text = new StringBuilder();
        text.Append(board.RoundNo).Append('/').Append(board.Side).Append('/').Append(board.GetAblilityToDrawCards());
        foreach (var player in new[] { Board.PlayerType.Hero, Board.PlayerType.Opposite })
        {
            foreach (var type in new[] { PlayerData.Type.AP, PlayerData.Type.Food, PlayerData.Type.Housing, PlayerData.Type.HP, PlayerData.Type.Armor })
            {
                text.Append(',').Append(board.GetPlayerDataValue(player, type));
            }
        }

        foreach (var card in board.GetCards(Board.LocationType.PlayerHand))
        {
            text.Append(';').Append(card.Prototype?.name);
        }

        text.Append('|').Append(board.GetCards(Board.LocationType.Graveyard).Count).Append('|').Append(board.GetCards(Board.LocationType.Board).Count);
        return text.ToString();
    }

    private static int Seed(string stamp)
    {
        var hash = 2166136261u;
        foreach (var c in stamp)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return (int)(hash & 0x7fffffff);
    }
}
