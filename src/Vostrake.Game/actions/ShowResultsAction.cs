/*
 * Settles a finished battle in one step: the stored win streak and the achievements are updated
 * first, then the battle root, if there is one, gets the player type and rating figures to show.
 * Only a Hero win can unlock anything.
 */
namespace ZELK;

/// <summary>Online: shows the service's result of the battle and updates the achievements.</summary>
public sealed class ShowResultsAction : Action
{
    public static readonly string winStreakKey = "winStreak";
    public static readonly int WIN_STREAK_FOR_STRIKE = 10;
    public static readonly int WINS_FOR_VETERAN = 50;
    public static readonly int QUICK_WIN_ROUNDS = 5;

    private readonly Board.PlayerType playerType;
    private readonly int rating;
    private readonly int ratingDifference;

    public ShowResultsAction(Board.PlayerType playerType, int rating, int ratingDifference)
    {
        this.playerType = playerType;
        this.rating = rating;
        this.ratingDifference = ratingDifference;
    }

    public override bool OnProcess(float ms)
    {
        UpdateAchievements();
        Game.BattleRoot?.ShowResult(playerType, rating, ratingDifference);
        return true;
    }

    private void UpdateAchievements()
    {
        if (playerType != Board.PlayerType.Hero)
        {
            // Any outcome other than a Hero win ends the streak and returns before the achievement
            // checks.
            GameStorage.SetInt(winStreakKey, 0);
            return;
        }

        var service = Game.Service;
        service.UnlockAchievement("WON_1");
        var streak = GameStorage.GetInt(winStreakKey, 0);
        GameStorage.SetInt(winStreakKey, streak + 1);
        // The streak read above excludes this win, so 9 here means the tenth in a row. Testing for
        // equality skips the eleventh, where streak is 10, until a reset starts a new count.
        if (streak == WIN_STREAK_FOR_STRIKE - 1)
        {
            service.UnlockAchievement("STRIKE_10");
        }

        var board = Board;
        if (Vostrake.Protocol.Rules.CardRules.HasBuiltEnough(
                board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Food),
                board.GetPlayerDataValue(Board.PlayerType.Hero, PlayerData.Type.Housing)))
        {
            service.UnlockAchievement("WON_RES");
        }

        // The limit is inclusive: a win in round 5 counts, one in round 6 does not.
        if (board.RoundNo <= QUICK_WIN_ROUNDS)
        {
            service.UnlockAchievement("WIN_5_TURN");
        }

        if (Game.Storage.PvpWinCount >= WINS_FOR_VETERAN)
        {
            service.UnlockAchievement("WON_33");
        }
    }
}
