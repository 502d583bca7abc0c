using System.Globalization;
using Vostrake.Engine.Audio;
using Vostrake.Engine.Scene;
using Vostrake.Engine.UI;

namespace ZELK;

/// <summary>The end of a battle: who won, the rating line of an online battle, the win or lose sound.</summary>
public sealed class ResultPopup : BattlePopup
{
    public Text? _title;
    public Text? _stats;
    public Text? _reason;
    public AudioClip? _winAudio;
    public AudioClip? _loseAudio;
    public SceneObject? _win;
    public SceneObject? _lose;
    public SceneObject? _draw;

    /// <summary>The title line of a result, localised.</summary>
    public static string TitleText(Board.PlayerType playerType) =>
        Localization.Localize(LocalizationKeys.Result.RESULT_PREFIX + playerType switch
        {
            Board.PlayerType.Hero => "win",
            Board.PlayerType.Opposite => "lose",
            _ => "draw",
        });

    /// <summary>The rating line: empty for battles that carry no rating (rating 0).</summary>
    public static string StatsText(int rating, int ratingDifference) =>
        rating == 0
            ? ""
            : Localization.WithValue(Localization.Localize(LocalizationKeys.Result.RAITING), string.Format(
                CultureInfo.InvariantCulture, "{0} ({1}{2})", rating, ratingDifference > 0 ? "+" : "", ratingDifference));

    /// <summary>
    /// Why the battle ended, read from the final board: health at 0, or 10 food and 10 housing.
    /// Empty when the board shows neither (an online battle the service ended otherwise).
    /// </summary>
    public static string ReasonText(Board? board, Board.PlayerType playerType)
    {
        if (board is not { HasStacks: true })
        {
            return "";
        }

        bool Fallen(Board.PlayerType p) => board.GetPlayerDataValue(p, PlayerData.Type.HP) <= 0;
        bool Built(Board.PlayerType p) => Vostrake.Protocol.Rules.CardRules.HasBuiltEnough(
            board.GetPlayerDataValue(p, PlayerData.Type.Food), board.GetPlayerDataValue(p, PlayerData.Type.Housing));
        const Board.PlayerType hero = Board.PlayerType.Hero;
        const Board.PlayerType opponent = Board.PlayerType.Opposite;
        var key = playerType switch
        {
            hero when Fallen(opponent) => LocalizationKeys.Result.REASON_OPPONENT_HEALTH,
            hero when Built(hero) => LocalizationKeys.Result.REASON_HERO_BUILT,
            opponent when Fallen(hero) => LocalizationKeys.Result.REASON_HERO_HEALTH,
            opponent when Built(opponent) => LocalizationKeys.Result.REASON_OPPONENT_BUILT,
            Board.PlayerType.None when Validator.IsBattleOver(board) => LocalizationKeys.Result.REASON_BOTH,
            _ => "",
        };
        return key.Length == 0 ? "" : Localization.Localize(key);
    }

    public void Init(Board.PlayerType playerType, int rating, int ratingDifference)
    {
        if (_reason is not null)
        {
            _reason.text = ReasonText(Game.BattleRoot?.Board, playerType);
        }

        if (_title is not null)
        {
            _title.text = TitleText(playerType);
        }

        _win?.SetActive(playerType == Board.PlayerType.Hero);
        _lose?.SetActive(playerType == Board.PlayerType.Opposite);
        _draw?.SetActive(playerType == Board.PlayerType.None);
        if (_stats is not null)
        {
            _stats.text = StatsText(rating, ratingDifference);
        }

        SoundManager.PlayClip(playerType == Board.PlayerType.Hero ? _winAudio : _loseAudio);
    }
}
