namespace Vostrake.Protocol.Records;

/// <summary>The logged-in player's account as the service reports it.</summary>
public sealed class Account
{
    public enum AccountType
    {
        Player = 0,
        Dev = 1,
    }

    public enum AccountStatus
    {
        Active = 0,
        Banned = 1,
    }

    /// <summary>0, before the first answer, names no state.</summary>
    public enum AccountState
    {
        Idle = 1,
        Search = 2,
        InBattle = 3,
        BattleFinished = 4,
        Disconected = 5,
    }

    public string email = "";
    public string nickname = "";
    public int account_type;
    public int account_status;
    public int account_state;
    public Currency currency = new();
    public Profile profile = new();
    public PlayerRatings ratings = new();
    public PlayerStatistic statistics = new();

    public string Email => email;

    public string NickName => nickname;

    public AccountType Type => (AccountType)account_type;

    public AccountStatus Status => (AccountStatus)account_status;

    /// <summary>The client sets <see cref="AccountState.Disconected"/> itself when the service is lost.</summary>
    public AccountState State
    {
        get => (AccountState)account_state;
        set => account_state = (int)value;
    }

    public Currency Currency => currency;

    public Profile Profile => profile;

    public PlayerRatings Ratings => ratings;

    public PlayerStatistic Statistic => statistics;
}
