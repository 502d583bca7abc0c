using System.Numerics;

namespace ZELK;

/// <summary>
/// The one gateway for everything the game service would referee or answer. This base is the
/// local, offline behaviour: battle moves become actions on the board's queue and every lobby or
/// account request does nothing (and never calls its callback). The online provider derives from it.
/// </summary>
public class Provider
{
    public delegate void OnAutoLogin(bool success, string errorMessage);

    public delegate void OnLogin(bool success, string errorMessage);

    public delegate void OnGetGameConfig(bool success, string errorMessage);

    /// <summary>The current board.</summary>
    public static Board Board => Action.Current;

    public virtual void PlayCard(Card card, Vector3? pos)
    {
        var board = Board;
        board.GameActions.Add(board.NewPlay(card, pos));
    }

    public virtual void AddAP(Board.PlayerType playerType)
    {
        var board = Board;
        board.GameActions.Add(board.NewBonusPoint(playerType));
    }

    public virtual void BattleStarted()
    {
    }

    public virtual void BattleFinished()
    {
    }

    /// <summary>The board now stands as a battle record with this many log entries left it.</summary>
    public virtual void BoardBuiltFromRecord(int activityCount)
    {
    }

    public virtual void DropCards(List<Card> cards, Vector3? pos) => Board.GameActions.Add(new DropAndDrawCardsAction(cards, pos));

    public virtual void NextTurn()
    {
        var board = Board;
        board.GameActions.Add(board.NewTurnEnd());
    }

    public virtual void NextRound()
    {
        var board = Board;
        board.GameActions.Add(board.NewRoundEnd());
    }

    public virtual void Ping()
    {
    }

    public virtual void GetShortLeaderboard()
    {
    }

    public virtual void GetLeaderboard()
    {
    }

    public virtual void ChangeNickname(string newNickname)
    {
    }

    public virtual void UpdateProfile(string newNickname, int newAvatarID)
    {
    }

    public virtual void GetBattleResult(string battleRoomID)
    {
    }

    public virtual void DevEndBattle(DevBattleResult battleResult)
    {
    }

    public virtual void DevGetCard(string cardID)
    {
    }

    public virtual void DevDropCard(string cardID)
    {
    }

    public virtual void DevSetResource(string resource, int amount, bool forSelf)
    {
    }

    public virtual void AutoLogin(OnAutoLogin? callback)
    {
    }

    public virtual void Login(string email, string password, OnLogin? callback)
    {
    }

    public virtual void GetGameConfig(OnGetGameConfig? callback)
    {
    }

    public virtual void StartSearchOpponent()
    {
    }

    public virtual void StopSearchOpponent()
    {
    }

    public virtual void ExitBattle()
    {
    }
}
